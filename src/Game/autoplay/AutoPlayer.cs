using System.Collections;
using System.Numerics;
using Platform;

namespace Game.Autoplay;

/// <summary>
/// Plays the game as a person would: it reads what is on screen (the words on buttons, orders in the bubbles, pizzas,
/// ovens) and acts only by moving, pressing and releasing the pointer, at a human pace, or only by keys: Tab to the
/// button and Enter, and the kitchen's station keys. Through the menus it accepts
/// the notices and presses Play; in the kitchen it serves exact orders, bakes two pizzas at once when it can, and bins
/// a pizza nobody wants; at a level's end it goes on to the next level, or starts over after a loss. It never quits.
/// </summary>
internal sealed class AutoPlayer : Behaviour
{
    // room for a busy kitchen from the start, so the lists do not grow in the middle of a level
    private const int Room = 32;
    private readonly Dictionary<GameObject, (PizzaMode.KEM Kem, PizzaMode.GIAVI Giavi)> plans = new(Room);
    // kept and refilled, so a decision allocates nothing: the scheduler reads a wait as it is yielded
    private readonly WaitForSeconds wait = new(0f);
    private readonly List<UiLabel> labels = new(Room * 4);
    private readonly List<GameObject> ovens = new(Room), ovensHolding = new(Room), pizzas = new(Room), guests = new(Room), unbaked = new(Room);
    private readonly List<perGuest> orders = new(Room);
    private readonly List<(PizzaMode.KEM, PizzaMode.GIAVI)> claimed = new(Room), open = new(Room);
    private BotPointer pointer = null!;
    private System.Random pace = new(7);
    private Vector3 hand;

    /// <summary>Seeds the bot's own pacing so runs repeat.</summary>
    internal int Seed { set => pace = new System.Random(value); }

    /// <summary>Seconds added to every pause for thought, as a person's reaction time; 0 plays at the bot's own pace.</summary>
    internal float ReactionDelay { get; set; }

    /// <summary>The share (0 to 1) of kitchen decisions a person would let slip by, losing the reaction time; 0 misses none.</summary>
    internal double MissRate { get; set; }

    /// <summary>Plays by keys alone, never touching the pointer; set before its first frame.</summary>
    internal bool ByKeys { get; set; }

    public override void Start()
    {
        pointer = new BotPointer(Engine.Input.Source, ByKeys);
        Engine.Input.Source = pointer;
        StartCoroutine(Play());
    }

    public override void OnDestroy()
    {
        if (Engine.Input.Source == pointer) Engine.Input.Source = pointer.Device;
    }

    /// <summary>The buttons the bot presses on its way, by their words, most urgent first; "Quit" is never among them.</summary>
    internal static readonly string[] Road = ["Keep playing", "Got it", "OK", "Accept", "Next level", "Start over", "Play again", "Play"];

    private IEnumerator Play()
    {
        while (true)
        {
            if (Camera.Main is null)
            {
                yield return Wait(0.5f);
                continue;
            }
            var button = NextButton();
            if (button is not null)
            {
                // a person reads a screen before pressing on it
                yield return Wait(0.5f + Think());
                if (button.IsAlive() && button.ActiveInHierarchy) yield return ByKeys ? FocusAndPress(button) : Tap(button.Transform.Position);
                yield return Wait(0.4f);
                continue;
            }
            if (Engine.SceneName != Content.PlayScene.Name || GUImanager.isWin || Engine.Clock.TimeScale == 0f)
            {
                yield return Wait(0.3f);
                continue;
            }
            // drawn only when asked for, so the bot's own pace repeats its runs exactly
            if (MissRate > 0 && pace.NextDouble() < MissRate)
            {
                yield return Wait(0.2f + ReactionDelay);
                continue;
            }
            var step = Decide();
            if (step is null) yield return Wait(0.2f);
            else
            {
                yield return step;
                yield return Wait(Think());
            }
        }
    }

    private WaitForSeconds Wait(float seconds)
    {
        wait.Seconds = seconds;
        return wait;
    }

    private float Think() => 0.08f + (float)pace.NextDouble() * 0.15f + ReactionDelay;

    // ---- the road through the menus ----

    /// <summary>The pressable button whose words come first on the road, if one is on screen.</summary>
    private GameObject? NextButton()
    {
        Engine.FindObjectsOfTypeNonAlloc(labels);
        foreach (var words in Road)
        {
            foreach (var label in labels)
            {
                if (label.Text != words || !label.Enabled) continue;
                var button = Pressable(label.GameObject);
                if (button is not null) return button;
            }
        }
        return null;
    }

    /// <summary>The label's own object or the nearest parent with a collider that takes presses.</summary>
    private static GameObject? Pressable(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var box = t.GameObject.GetComponent<BoxCollider2D>();
            if (box is not null) return box.Enabled ? t.GameObject : null;
        }
        return null;
    }

    // ---- what to do next ----

    private IEnumerator? Decide()
    {
        ForgetGonePizzas();
        var orders = WaitingOrders();
        Engine.FindGameObjectsWithTagNonAlloc(KitchenTags.Oven, ovens);

        // a pizza taken out of the oven: serve it or throw it away
        foreach (var pizza in Pizzas())
        {
            if (Stage(pizza) != 3 || !pizza.ActiveInHierarchy || pizza.GetComponent<Drag>() is not { TargetTag: "" }) continue;
            var mode = pizza.GetComponent<PizzaMode>()!;
            var customer = BestCustomer(orders, mode.mykem, mode.mygiavi);
            if (customer is not null) return ByKeys ? ChooseThen(pizza, ServeKey(customer), 0.6f) : Carry(pizza, customer.Transform.Position);
            var bin = Engine.Find(Content.KitchenBuilder.BinName);
            if (bin is not null) return ByKeys ? ChooseThen(pizza, KeyBindings.KeyOf(KeyAction.Bin), 0.6f) : Carry(pizza, bin.Transform.Position);
        }

        foreach (var oven in ovens)
        {
            if (oven.GetComponent<Animator>()?.GetInteger(StageParam.Name) == 3 && oven.GetComponent<Bep>()?.banhTrongBep.IsAlive() == true)
                return ByKeys ? PressKey(OvenKey(oven)) : Tap(oven.Transform.Position);
        }

        // ready to bake: into a free oven
        foreach (var pizza in Unbaked())
        {
            if (Stage(pizza) != 2) continue;
            var free = FreeOven(ovens);
            if (free is not null) return ByKeys ? ChooseThen(pizza, OvenKey(free), 0.6f) : Carry(pizza, free.Transform.Position);
        }

        // toppings for the pizzas on the board, each meant for an order nobody covers yet
        var uncovered = Uncovered(orders);
        foreach (var pizza in Unbaked())
        {
            var stage = Stage(pizza);
            if (stage is not (0 or 1)) continue;
            if (!plans.TryGetValue(pizza, out var plan))
            {
                if (uncovered.Count == 0) continue;
                plan = uncovered[0];
                uncovered.RemoveAt(0);
                plans[pizza] = plan;
            }
            if (ByKeys) return ToppingByKeys(pizza, stage == 0 ? CreamKey(plan.Kem) : SeasoningKey(plan.Giavi));
            if (stage == 0) return Topping(pizza, CreamSpoon(plan.Kem));
            return Topping(pizza, plan.Giavi == PizzaMode.GIAVI.YELLOW ? "SeasoningSpoon_yellow" : "SeasoningSpoon_white");
        }

        // a fresh base when an order still waits for one
        if (uncovered.Count > 0 && Unbaked().Count < 2)
        {
            var station = Engine.Find(Content.KitchenBuilder.DoughStationName);
            if (station is not null) return ByKeys ? PressKey(KeyBindings.KeyOf(KeyAction.Dough)) : Tap(station.Transform.Position + new Vector3(-0.9f, 0.1f, 0f));
        }
        return null;
    }

    // a plan is only ever read for a live pizza; dropping the gone ones keeps the table from growing all run
    private void ForgetGonePizzas()
    {
        foreach (var pizza in plans.Keys)
            if (!pizza.IsAlive()) plans.Remove(pizza);
    }

    private static string CreamSpoon(PizzaMode.KEM kem) => kem switch
    {
        PizzaMode.KEM.WHITE => "CreamSpoon_white",
        PizzaMode.KEM.RED => "CreamSpoon_red",
        _ => "CreamSpoon_yellow",
    };

    private List<perGuest> WaitingOrders()
    {
        var list = orders;
        list.Clear();
        Engine.FindGameObjectsWithTagNonAlloc(KitchenTags.Guest, guests);
        foreach (var g in guests)
        {
            var guest = g.GetComponent<perGuest>();
            if (guest is null || guest.TakedCake) continue;
            // only what a player can see: an order shown in a bubble
            var bubble = BubbleOf(g);
            if (bubble is null || !bubble.ActiveSelf) continue;
            list.Add(guest);
        }
        return list;
    }

    private static GameObject? BubbleOf(GameObject guest)
    {
        var children = guest.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GameObject.Tag == KitchenTags.Bubble) return children[i].GameObject;
        return null;
    }

    /// <summary>Orders with no pizza on its way to them, oldest first.</summary>
    private List<(PizzaMode.KEM, PizzaMode.GIAVI)> Uncovered(List<perGuest> orders)
    {
        claimed.Clear();
        foreach (var pizza in Pizzas())
        {
            if (!pizza.IsAlive()) continue;
            var stage = Stage(pizza);
            if (plans.TryGetValue(pizza, out var plan) && stage < 2) claimed.Add(plan);
            else if (stage >= 2)
            {
                var m = pizza.GetComponent<PizzaMode>()!;
                claimed.Add((m.mykem, m.mygiavi));
            }
        }
        // a pizza in an oven is out of sight but still on its way
        Engine.FindGameObjectsWithTagNonAlloc(KitchenTags.Oven, ovensHolding);
        foreach (var oven in ovensHolding)
        {
            var inside = oven.GetComponent<Bep>()?.banhTrongBep;
            if (!inside.IsAlive() || inside.ActiveInHierarchy) continue;
            var m = inside.GetComponent<PizzaMode>();
            if (m is not null) claimed.Add((m.mykem, m.mygiavi));
        }
        open.Clear();
        foreach (var o in orders)
        {
            var want = (o.myKem, o.myGiavi);
            if (!claimed.Remove(want)) open.Add(want);
        }
        return open;
    }

    private static perGuest? BestCustomer(List<perGuest> orders, PizzaMode.KEM kem, PizzaMode.GIAVI giavi)
    {
        foreach (var o in orders)
            if (o.myKem == kem && o.myGiavi == giavi) return o;
        return null;
    }

    private static GameObject? FreeOven(List<GameObject> ovens)
    {
        foreach (var oven in ovens)
        {
            var bep = oven.GetComponent<Bep>();
            var stage = oven.GetComponent<Animator>()?.GetInteger(StageParam.Name) ?? 0;
            if (bep is not null && !bep.banhTrongBep.IsAlive() && stage is 0 or 1) return oven;
        }
        return null;
    }

    private List<GameObject> Pizzas()
    {
        Engine.FindGameObjectsWithTagNonAlloc(KitchenTags.Pizza, pizzas);
        return pizzas;
    }

    /// <summary>The pizzas on the board not yet baked; read before the caller acts, as the board changes only then.</summary>
    private List<GameObject> Unbaked()
    {
        unbaked.Clear();
        var group = Engine.Find(Content.KitchenBuilder.PizzaGroupName);
        if (group is null) return unbaked;
        for (var i = 0; i < group.Transform.ChildCount; i++)
        {
            var p = group.Transform.GetChild(i).GameObject;
            if (p.IsAlive() && p.ActiveInHierarchy && Stage(p) is >= 0 and <= 2) unbaked.Add(p);
        }
        return unbaked;
    }

    private static int Stage(GameObject pizza) => pizza.GetComponent<Animator>()?.GetInteger(StageParam.Name) ?? -1;

    // ---- gestures ----

    private IEnumerator Topping(GameObject pizza, string spoonName)
    {
        var spoon = Engine.Find(spoonName);
        if (spoon is null) yield break;
        yield return Tap(spoon.Transform.Position);
        yield return Wait(Think());
        if (!pizza.IsAlive()) yield break;
        yield return Tap(pizza.Transform.Position);
        // let the topping's little animation finish before the next press
        yield return Wait(0.35f);
    }

    private IEnumerator Tap(Vector3 at)
    {
        yield return MoveTo(at);
        pointer.PointerHeld = true;
        yield return null;
        yield return null;
        pointer.PointerHeld = false;
        yield return null;
    }

    private IEnumerator Carry(GameObject pizza, Vector3 to)
    {
        yield return MoveTo(pizza.Transform.Position);
        pointer.PointerHeld = true;
        yield return null;
        yield return null;
        yield return MoveTo(to, 0.45f);
        yield return Wait(0.1f);
        pointer.PointerHeld = false;
        yield return null;
        yield return Wait(0.6f);
    }

    private IEnumerator MoveTo(Vector3 world, float seconds = 0f)
    {
        if (seconds <= 0f) seconds = 0.18f + (float)pace.NextDouble() * 0.17f;
        var from = hand;
        var start = Engine.Clock.Time;
        while (true)
        {
            var t = (float)Math.Min(1.0, (Engine.Clock.Time - start) / seconds);
            // ease in and out like a hand does
            var k = t * t * (3f - 2f * t);
            hand = Vector3.Lerp(from, world, k);
            Point(hand);
            if (t >= 1f) yield break;
            yield return null;
        }
    }

    // ---- the same by keys ----

    /// <summary>Tab until the ring is on <paramref name="button"/> (the first Tab shows the ring), then Enter.</summary>
    private IEnumerator FocusAndPress(GameObject button)
    {
        var focus = Engine.Focus;
        for (var tries = 0; tries < 40 && button.IsAlive() && !(focus.Visible && focus.Current == button); tries++)
            yield return PressKey(Key.Tab);
        if (button.IsAlive() && focus.Visible && focus.Current == button) yield return PressKey(KeyBindings.KeyOf(KeyAction.Press));
    }

    /// <summary>The key that chooses <paramref name="pizza"/> (its place on the board, or the oven that handed it back), then <paramref name="key"/>.</summary>
    private IEnumerator ChooseThen(GameObject pizza, Key key, float after)
    {
        if (KitchenKeys.Current?.Chosen != pizza && ChooseKey(pizza) is { } choose) yield return PressKey(choose);
        yield return PressKey(key);
        yield return Wait(after);
    }

    private IEnumerator ToppingByKeys(GameObject pizza, Key spoon)
    {
        yield return ChooseThen(pizza, spoon, Think());
        if (!pizza.IsAlive()) yield break;
        yield return PressKey(KeyBindings.KeyOf(KeyAction.Apply));
        // let the topping's little animation finish before the next press
        yield return Wait(0.35f);
    }

    /// <summary>A key found and pressed: it reads as down in the next frame.</summary>
    private IEnumerator PressKey(Key key)
    {
        yield return Wait(0.1f + (float)pace.NextDouble() * 0.1f);
        pointer.PressKey(key);
        yield return null;
        yield return null;
    }

    private Key? ChooseKey(GameObject pizza)
    {
        Engine.FindGameObjectsWithTagNonAlloc(KitchenTags.Oven, ovensHolding);
        foreach (var oven in ovensHolding)
            if (oven.GetComponent<Bep>()?.banhTrongBep == pizza) return OvenKey(oven);
        var board = KitchenKeys.Current?.boardPlaces;
        if (board is not { Length: 2 }) return null;
        var p = pizza.Transform.Position;
        return Vector3.Distance(p, board[0]) <= Vector3.Distance(p, board[1]) ? KeyBindings.KeyOf(KeyAction.ChooseLeft) : KeyBindings.KeyOf(KeyAction.ChooseRight);
    }

    private Key OvenKey(GameObject oven)
    {
        var ovens = KitchenKeys.Current?.ovens ?? [];
        return KeyBindings.KeyOf(ovens.Length > 1 && oven == ovens[1] ? KeyAction.Oven2 : KeyAction.Oven1);
    }

    private static Key ServeKey(perGuest guest)
    {
        var places = KitchenKeys.Current?.counterX ?? [];
        var nearest = 0;
        for (var i = 1; i < places.Length; i++)
            if (MathF.Abs(places[i] - guest.endPoint.X) < MathF.Abs(places[nearest] - guest.endPoint.X)) nearest = i;
        return KeyBindings.KeyOf(nearest switch { 0 => KeyAction.ServeLeft, 1 => KeyAction.ServeMiddle, _ => KeyAction.ServeRight });
    }

    private static Key CreamKey(PizzaMode.KEM kem) => KeyBindings.KeyOf(kem switch
    {
        PizzaMode.KEM.WHITE => KeyAction.CreamWhite,
        PizzaMode.KEM.RED => KeyAction.CreamRed,
        _ => KeyAction.CreamYellow,
    });

    private static Key SeasoningKey(PizzaMode.GIAVI giavi) => KeyBindings.KeyOf(giavi == PizzaMode.GIAVI.YELLOW ? KeyAction.SeasoningYellow : KeyAction.SeasoningWhite);

    private void Point(Vector3 world)
    {
        var cam = Camera.Main;
        if (cam is null) return;
        var s = cam.WorldToScreenPoint(world);
        pointer.PointerPosition = new Vector2(s.X, s.Y);
    }
}
