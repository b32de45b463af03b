using System.Numerics;
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>A fresh run of the game on the headless host: statics reset, scenes registered, a level chosen.</summary>
internal sealed class Kitchen
{
    /// <summary>With no <paramref name="level"/> the run starts as the program does, without choosing one.</summary>
    public Kitchen(int? level, long seed = 1)
    {
        GameEntry.ResetStatics();
        if (level is int l) GameEntry.StartAtLevel(l);
        Host = new HeadlessHost(GameEntry.RegisterScenes, seed);
        Host.Build("Play");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public IReadOnlyList<string> Log => Host.Log.Lines;
    public GUImanager Hud => Get<GUImanager>("HUD");

    public GameObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no \"{name}\" in the scene");

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}");

    public void Seconds(float s) => Host.RunSeconds(s);

    /// <summary>Runs until the game clock reads <paramref name="time"/> seconds since the scene was built.</summary>
    public void At(float time) => Host.RunUntil(() => Engine.Clock.Time >= time, time + 1f);

    public void Tap(GameObject target) => Host.Tap(target.Transform.Position);

    public void Tap(string name) => Tap(Find(name));

    /// <summary>Presses on <paramref name="thing"/>, carries it to <paramref name="to"/> and lets go, then lets a few physics steps pass.</summary>
    public void Carry(GameObject thing, Vector3 to)
    {
        Host.Drag(thing.Transform.Position, to, frames: 12);
        Host.Step(3);
    }

    public List<GameObject> Pizzas() => [.. Engine.FindGameObjectsWithTag(KitchenTags.Pizza)];

    public GameObject[] Ovens() => Engine.FindGameObjectsWithTag(KitchenTags.Oven);

    public List<perGuest> Guests() => Engine.FindObjectsOfType<perGuest>();

    public static int Stage(GameObject go) => go.GetComponent<Animator>()!.GetInteger(StageParam.Name);

    public int CountLines(string line) => Log.Count(l => l == line);

    // ---- the kitchen's road, through the pointer ----

    /// <summary>Taps the dough station; the pizza it made, or null when it made none.</summary>
    public GameObject? Dough()
    {
        var before = Pizzas();
        Tap("DoughStation");
        return Pizzas().Except(before).SingleOrDefault();
    }

    public static string CreamName(PizzaMode.KEM kem) => kem switch
    {
        PizzaMode.KEM.WHITE => "white",
        PizzaMode.KEM.RED => "red",
        _ => "yellow",
    };

    public static string SeasoningName(PizzaMode.GIAVI giavi) => giavi == PizzaMode.GIAVI.YELLOW ? "yellow" : "white";

    /// <summary>Picks the cream spoon (colour and tool) and presses the pizza; waits out the pizza's busy clip.</summary>
    public void Cream(GameObject pizza, PizzaMode.KEM kem)
    {
        Tap("CreamSpoon_" + CreamName(kem));
        Tap(pizza);
        Seconds(0.4f);
    }

    public void Season(GameObject pizza, PizzaMode.GIAVI giavi)
    {
        Tap("SeasoningSpoon_" + SeasoningName(giavi));
        Tap(pizza);
        Seconds(0.4f);
    }

    /// <summary>A fresh base with both toppings on: stage 2.</summary>
    public GameObject Ready(PizzaMode.KEM kem, PizzaMode.GIAVI giavi)
    {
        var pizza = Dough() ?? throw new InvalidOperationException("the dough station made no pizza");
        Cream(pizza, kem);
        Season(pizza, giavi);
        return pizza;
    }

    /// <summary>Carries a ready pizza into <paramref name="oven"/> and waits for the bake, without taking it out.</summary>
    public void Bake(GameObject pizza, GameObject oven)
    {
        Carry(pizza, oven.Transform.Position);
        if (!Host.RunUntil(() => Stage(oven) == 3, 10f)) throw new InvalidOperationException($"{oven.Name} did not finish baking");
    }

    /// <summary>A pizza with the given toppings, baked in <paramref name="ovenName"/> and taken out.</summary>
    public GameObject Baked(PizzaMode.KEM kem, PizzaMode.GIAVI giavi, string ovenName = "Oven1")
    {
        var pizza = Ready(kem, giavi);
        var oven = Find(ovenName);
        Bake(pizza, oven);
        Tap(oven);
        return pizza;
    }

    /// <summary>Runs until a customer stands at the counter with its order shown.</summary>
    public perGuest WaitingGuest(float maxSeconds = 10f)
    {
        perGuest? waiting = null;
        Host.RunUntil(() => (waiting = Guests().FirstOrDefault(g => !g.TakedCake && Bubble(g).ActiveSelf)) is not null, maxSeconds);
        return waiting ?? throw new InvalidOperationException("no customer reached the counter");
    }

    /// <summary>The speech bubble with the customer's order.</summary>
    public static GameObject Bubble(perGuest guest) =>
        guest.Transform.Children.Select(c => c.GameObject).Single(c => c.Tag == KitchenTags.Bubble);

    /// <summary>Positions that went through the pointer's screen conversion compare within a thousandth.</summary>
    public static readonly IEqualityComparer<Vector3> Near = new NearComparer();

    private sealed class NearComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= 1e-3f;
        public int GetHashCode(Vector3 v) => 0;
    }
}
