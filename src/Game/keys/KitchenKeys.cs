using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The kitchen by keys: a key for every station (the rows of <see cref="KeyBindings"/>), each a key's press of the
/// station as the focus ring's Enter would be, and the chosen pizza that the oven, customer and bin keys carry there,
/// highlighted while keys are played. A carry holds the pizza, slides it over its goal and lets go there, so the oven,
/// the customer and the bin take it as they take one let go by a finger.
/// </summary>
public class KitchenKeys : Behaviour
{
    public GameObject? highlight;
    public GameObject? doughStation;
    public GameObject? bin;
    public GameObject? pizzaGroup;
    /// <summary>By <see cref="PizzaMode.KEM"/> value.</summary>
    public GameObject[] creamSpoons = [];
    /// <summary>By <see cref="PizzaMode.GIAVI"/> value.</summary>
    public GameObject[] seasoningSpoons = [];
    /// <summary>Left to right.</summary>
    public GameObject[] ovens = [];
    /// <summary>The board's two places, left to right.</summary>
    public Vector3[] boardPlaces = [];
    /// <summary>The counter's places, left to right.</summary>
    public float[] counterX = [];
    public float carrySeconds = 0.25f;

    private static KitchenKeys? current;
    private readonly List<GameObject> found = new(8);
    private GameObject? chosen;
    private bool carrying;

    /// <summary>Whether keys play the kitchen now: from a kitchen key or the focus ring until the pointer goes down.</summary>
    public bool Used { get; private set; }

    /// <summary>The pizza the keys act on, if one is.</summary>
    public GameObject? Chosen => Choosable(chosen) ? chosen : null;

    /// <summary>Whether a carry is on its way.</summary>
    public bool Carrying => carrying;

    /// <summary>The kitchen's keys, while a kitchen is open.</summary>
    public static KitchenKeys? Current => current.IsAlive() ? current : null;

    /// <summary>Where the tool in hand waits while keys play: above the chosen pizza.</summary>
    internal static bool ToolSpot(out Vector3 at)
    {
        at = default;
        if (Current is not { Used: true, Chosen: { } pizza }) return false;
        at = pizza.Transform.Position + new Vector3(0.45f, 0.55f, 0f);
        return true;
    }

    /// <summary>A station pressed by a key: what it does beyond a click's press and release.</summary>
    internal static void Pressed(Behaviour station)
    {
        if (Current is { } keys) keys.Answer(station);
    }

    public override void Awake() => current = this;

    public override void OnDestroy()
    {
        if (current == this) current = null;
        // the next screen's Space presses again
        Engine.Focus.SpacePresses = true;
    }

    public override void Start() => Engine.Focus.SpacePresses = !Open;

    private bool Open => Engine.Clock.TimeScale > 0f && !GUImanager.isWin;

    public override void Update()
    {
        var input = Engine.Input;
        if (input.GetMouseButtonDown(0)) Used = false;
        if (Engine.Focus.Visible) Used = true;
        var open = Open;
        // in the kitchen Space puts the tool on the pizza; over a dialog it presses as Enter does
        Engine.Focus.SpacePresses = !open;
        if (!Choosable(chosen)) chosen = FirstPizza();
        if (!open || carrying) return;
        var bindings = KeyBindings.All;
        for (var i = 0; i < bindings.Count; i++)
        {
            if (!input.GetKeyDown(bindings[i].Key) || !Act(bindings[i].Action)) continue;
            Used = true;
            if (carrying) return;
        }
    }

    public override void LateUpdate()
    {
        if (!highlight.IsAlive()) return;
        var pizza = Used ? Chosen : null;
        if (pizza is null)
        {
            if (highlight.ActiveSelf) highlight.SetActive(false);
            return;
        }
        if (!highlight.ActiveSelf) highlight.SetActive(true);
        var p = pizza.Transform.Position;
        // the halo's ring sits below the middle of its picture, under the marker
        highlight.Transform.Position = new Vector3(p.X, p.Y + 0.14f, p.Z + 0.05f);
    }

    /// <summary>Does <paramref name="action"/>; false for one that is not the kitchen's.</summary>
    private bool Act(KeyAction action)
    {
        switch (action)
        {
            case KeyAction.Apply: PressIfReachable(Chosen); return true;
            case KeyAction.Dough: PressIfReachable(doughStation); return true;
            case KeyAction.CreamWhite: PressAt(creamSpoons, 0); return true;
            case KeyAction.CreamRed: PressAt(creamSpoons, 1); return true;
            case KeyAction.CreamYellow: PressAt(creamSpoons, 2); return true;
            case KeyAction.SeasoningYellow: PressAt(seasoningSpoons, 0); return true;
            case KeyAction.SeasoningWhite: PressAt(seasoningSpoons, 1); return true;
            case KeyAction.Oven1: PressAt(ovens, 0); return true;
            case KeyAction.Oven2: PressAt(ovens, 1); return true;
            case KeyAction.ServeLeft: PressIfReachable(GuestAt(0)); return true;
            case KeyAction.ServeMiddle: PressIfReachable(GuestAt(1)); return true;
            case KeyAction.ServeRight: PressIfReachable(GuestAt(2)); return true;
            case KeyAction.Bin: PressIfReachable(bin); return true;
            case KeyAction.ChooseLeft: Choose(OnBoard(0)); return true;
            case KeyAction.ChooseRight: Choose(OnBoard(1)); return true;
            default: return false;
        }
    }

    private void PressAt(GameObject[] stations, int index)
    {
        if ((uint)index < (uint)stations.Length) PressIfReachable(stations[index]);
    }

    // a station under a dialog or a hint's sheet is as far from a key as from a finger
    private void PressIfReachable(GameObject? station)
    {
        if (station is not null && Engine.Focus.Reachable(station)) Engine.Focus.Press(station);
    }

    private void Answer(Behaviour station)
    {
        Used = true;
        switch (station)
        {
            case Bot:
                // the base just made is the one to dress
                if (Newest() is { } made) chosen = made;
                break;
            case Bep oven:
                var inside = oven.banhTrongBep;
                // handed back (now, or earlier and not yet served): that pizza is the one to carry
                if (inside.IsAlive() && inside.ActiveInHierarchy) chosen = inside;
                else if (!inside.IsAlive() && Chosen is { } ready && Stage(ready) == PizzaStage.Ready && StageParam.TryGet(oven.GameObject, out var s) && s <= OvenStage.Lit)
                    Carry(ready, oven.GameObject);
                break;
            case perGuest guest:
                if (Chosen is { } baked && Stage(baked) == PizzaStage.Baked) Carry(baked, guest.GameObject);
                break;
            case thungrac:
                if (Chosen is { } unwanted) Carry(unwanted, station.GameObject);
                break;
            case PizzaMode pizza:
                chosen = pizza.GameObject;
                break;
        }
    }

    private void Choose(GameObject? pizza)
    {
        if (Choosable(pizza)) chosen = pizza;
    }

    private void Carry(GameObject pizza, GameObject goal)
    {
        if (carrying) return;
        StartCoroutine(CarryTo(pizza, goal.Transform.Position));
    }

    private IEnumerator CarryTo(GameObject pizza, Vector3 goal)
    {
        carrying = true;
        Engine.Focus.Hold(pizza);
        var from = pizza.Transform.Position;
        // the pizza keeps its own depth, as it does on a finger
        var to = new Vector3(goal.X, goal.Y, from.Z);
        var start = Engine.Clock.Time;
        while (pizza.IsAlive())
        {
            var t = (float)Math.Min(1.0, (Engine.Clock.Time - start) / carrySeconds);
            pizza.Transform.Position = Vector3.Lerp(from, to, t * t * (3f - 2f * t));
            if (t >= 1f) break;
            yield return null;
        }
        // one frame over the goal, so its contacts see the pizza arrive
        yield return null;
        if (pizza.IsAlive()) Engine.Focus.LetGo(pizza);
        carrying = false;
    }

    private GameObject? GuestAt(int place)
    {
        if ((uint)place >= (uint)counterX.Length) return null;
        Engine.FindGameObjectsWithTagNonAlloc(KitchenTags.Guest, found);
        foreach (var g in found)
        {
            var guest = g.GetComponent<perGuest>();
            if (guest is not null && ((IFocusable)guest).CanFocus && MathF.Abs(guest.endPoint.X - counterX[place]) < 0.5f) return g;
        }
        return null;
    }

    private GameObject? OnBoard(int place)
    {
        if ((uint)place >= (uint)boardPlaces.Length || !pizzaGroup.IsAlive()) return null;
        GameObject? best = null;
        var bestD = 0.7f;
        var children = pizzaGroup.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var p = children[i].GameObject;
            if (!Choosable(p)) continue;
            var d = Vector2.Distance(new Vector2(p.Transform.Position.X, p.Transform.Position.Y), new Vector2(boardPlaces[place].X, boardPlaces[place].Y));
            if (d < bestD) (best, bestD) = (p, d);
        }
        return best;
    }

    private GameObject? Newest()
    {
        if (!pizzaGroup.IsAlive()) return null;
        var children = pizzaGroup.Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (Choosable(children[i].GameObject) && Stage(children[i].GameObject) == PizzaStage.Base) return children[i].GameObject;
        return null;
    }

    /// <summary>When the chosen pizza has gone (served, binned, baking): a baked one out of its oven, else the leftmost on the board.</summary>
    private GameObject? FirstPizza()
    {
        foreach (var oven in ovens)
        {
            var inside = oven.IsAlive() ? oven.GetComponent<Bep>()?.banhTrongBep : null;
            if (Choosable(inside)) return inside;
        }
        return OnBoard(0) ?? OnBoard(1);
    }

    private static bool Choosable(GameObject? pizza) => pizza.IsAlive() && pizza.ActiveInHierarchy && !pizza.IsDestroyRequested && pizza.Tag == KitchenTags.Pizza;

    private static int Stage(GameObject pizza) => StageParam.TryGet(pizza, out var s) ? s : -1;
}
