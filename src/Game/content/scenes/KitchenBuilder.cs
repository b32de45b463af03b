/*
 * Lays out the cooking stations as scene objects and wires their behaviours to one another; the
 * cooking itself then runs in those behaviours. Build makes the ovens, bin, dough station and
 * tools first, each helper handing back what it made, and calls Keys last because it needs
 * references to them all. An oven's course lives in its animator: numbered stages choose the clip,
 * and the clips' timed events name methods on the oven's own components. Spoon colours are matched
 * by index across names, places and enumeration values, so those orders must change together.
 */
using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>The kitchen half of "Play": dough station, spoons and tools, ovens, bin.</summary>
internal static class KitchenBuilder
{
    // the bot finds these by name
    public const string BinName = "Bin";
    public const string DoughStationName = "DoughStation";
    public const string PizzaGroupName = "PizzaGroup";

    /// <summary>
    /// The index is also the PizzaMode.KEM value and the slot in Layout.CreamSpoonX, and the word
    /// completes the picture names: index 1 gives "spoon_cream_red" and "tool_cream_red".
    /// Reordering here alone would make a pot hand out another colour.
    /// </summary>
    private static readonly string[] Creams = ["white", "red", "yellow"];
    // seasoning spoons in enumeration order: yellow, white
    private static readonly string[] Seasonings = ["yellow", "white"];

    public static void Build(Engine e, GameObject pizzaTemplate)
    {
        var ovens = new GameObject[Layout.Ovens.Length];
        for (var i = 0; i < ovens.Length; i++) ovens[i] = Oven(e, i, Layout.Ovens[i]);
        var bin = Bin(e);
        var (station, group) = DoughStation(e, pizzaTemplate);
        var (creams, seasonings) = Tools(e);
        Keys(e, station, group, creams, seasonings, ovens, bin);
    }

    /// <summary>A key for every station, and the halo of the pizza the keys act on.</summary>
    private static void Keys(Engine e, GameObject station, GameObject group, GameObject[] creams, GameObject[] seasonings, GameObject[] ovens, GameObject bin)
    {
        var go = SceneKit.Obj(e, "KitchenKeys", null, Vector3.Zero, template: false);
        var halo = SceneKit.Obj(e, "ChosenPizza", null, Vector3.Zero, template: false);
        // Order -1 puts the halo behind anything drawn at order 0 or above in the pizza layer, and
        // it takes the pizza's scale so that it fits around one. It starts hidden, as no pizza is
        // chosen yet.
        SceneKit.Look(halo, "pizza_chosen", SortingLayerNames.Pizza, -1).Transform.LocalScale = new Vector3(Layout.PizzaScale, Layout.PizzaScale, 1f);
        halo.SetActive(false);
        var keys = go.AddComponent<KitchenKeys>();
        keys.highlight = halo;
        keys.doughStation = station;
        keys.pizzaGroup = group;
        keys.bin = bin;
        keys.creamSpoons = creams;
        keys.seasoningSpoons = seasonings;
        // Sorted from left to right, so an index here is a place on screen and need not match the
        // number in the oven's name, which follows the order in Layout.
        keys.ovens = [.. ovens.OrderBy(o => o.Transform.Position.X)];
        keys.boardPlaces = [Layout.DoughPlace1, Layout.DoughPlace2];
        // Sorted ascending like the ovens, whatever order Layout lists the counter places in.
        keys.counterX = [.. Layout.CounterPlaces.Select(p => p.X).Order()];
    }

    private static GameObject Oven(Engine e, int index, Vector3 at)
    {
        var oven = SceneKit.Obj(e, "Oven" + (index + 1), null, at, template: false);
        oven.Tag = KitchenTags.Oven;
        SceneKit.Look(oven, "oven_idle", SortingLayerNames.Kitchen, 0);
        SceneKit.Box(oven, 1.6f, 1.7f, trigger: true);
        var setter = oven.AddComponent<AnimationSetValue>();
        // Must equal the number of the "done" stage in OvenController; the baking clip calls this
        // component when its time is up.
        setter.nextStepID = 3;
        setter.sound = Sounds.Clip("oven_done");
        var fx = oven.AddComponent<OvenFx>();
        fx.ignition = Sounds.Clip("oven_start");
        var animator = oven.AddComponent<Animator>();
        // The clips call OvenFx, AnimationSetValue and Bep by method name, so an oven needs all
        // three components beside its Animator.
        animator.Controller = OvenController(e);
        oven.AddComponent<Bep>();
        return oven;
    }

    /// <summary>Idle, lit while a ready pizza hovers, a few seconds of flames, then done with the pizza waiting.</summary>
    private static AnimatorController OvenController(Engine e)
    {
        const float bakeTime = 5f;
        var one = Vector3.One;
        // The lit and done clips pulse the scale, so idle and baking set it back to one at their
        // start; otherwise an oven could stay slightly enlarged after leaving a pulsing stage.
        var idle = new AnimationClip("idle", 1f, loop: false).Sprite("", 0f, Art.Sprite(e, "oven_idle")).Scale("", 0f, one);
        var lit = new AnimationClip("lit", 0.8f, loop: true)
            .Sprite("", 0f, Art.Sprite(e, "oven_lit"))
            .Scale("", 0f, one).Scale("", 0.4f, new Vector3(1.04f, 1.04f, 1f)).Scale("", 0.8f, one);
        var baking = new AnimationClip("baking", bakeTime, loop: false).Scale("", 0f, one).OnEvent(0f, nameof(OvenFx.ignite));
        // Swaps the two flame pictures every quarter second. With 5 s of baking, i runs from 0 to
        // 19: twenty keys, the last at 4.75 s showing "oven_baking2", and none on the end itself,
        // where the closing events sit.
        for (var i = 0; i * 0.25f < bakeTime; i++)
            baking.Sprite("", i * 0.25f, Art.Sprite(e, i % 2 == 0 ? "oven_baking1" : "oven_baking2"));
        // Tied to bakeTime, so a longer bake moves the sound, the stage change and Bep's finish
        // together with the end of the clip.
        baking.OnEvent(bakeTime, nameof(AnimationSetValue.PlaySound)).OnEvent(bakeTime, nameof(AnimationSetValue.setManuelStageValue))
            .OnEvent(bakeTime, nameof(Bep.doneBaking));
        var done = new AnimationClip("done", 1f, loop: true)
            .Sprite("", 0f, Art.Sprite(e, "oven_done"))
            .Scale("", 0f, one).Scale("", 0.5f, new Vector3(1.05f, 1.05f, 1f)).Scale("", 1f, one);

        // These numbers are the contract with whatever sets the oven's stage: 3 is repeated as
        // nextStepID in Oven, so renumbering a stage means changing it there too.
        return SceneKit.ByStage("oven", (0, idle), (1, lit), (2, baking), (3, done));
    }

    private static GameObject Bin(Engine e)
    {
        var bin = SceneKit.Obj(e, BinName, null, Layout.Bin, template: false);
        SceneKit.Look(bin, "bin", SortingLayerNames.Kitchen, 0);
        // not a trigger: only trigger boxes (the pizzas') reach it, so a dialog's veil or a button over it stays out of its log
        SceneKit.Box(bin, 1.0f, 1.2f, trigger: false);
        var lid = bin.AddComponent<BinLid>();
        lid.closed = Art.Sprite(e, "bin");
        lid.open = Art.Sprite(e, "bin_open");
        bin.AddComponent<thungrac>()._au = Sounds.Clip("bin");
        return bin;
    }

    /// <summary>
    /// Places the board and gives Bot what it works with: the pizza template, two empty objects
    /// that only mark where dough goes, and the group object. The group sits at the origin, so a
    /// child's local position equals its world position while the group stays unmoved.
    /// </summary>
    private static (GameObject Station, GameObject Group) DoughStation(Engine e, GameObject pizzaTemplate)
    {
        var station = SceneKit.Obj(e, DoughStationName, null, Layout.DoughStation, template: false);
        SceneKit.Look(station, "dough_station", SortingLayerNames.Kitchen, 0);
        SceneKit.Box(station, 3.1f, 1.6f, trigger: false);
        var place1 = SceneKit.Obj(e, "DoughPlace1", null, Layout.DoughPlace1, template: false);
        var place2 = SceneKit.Obj(e, "DoughPlace2", null, Layout.DoughPlace2, template: false);
        var group = SceneKit.Obj(e, PizzaGroupName, null, Vector3.Zero, template: false);
        var bot = station.AddComponent<Bot>();
        bot.PizzaObject = pizzaTemplate;
        bot.poCake1 = place1;
        bot.poCake2 = place2;
        bot.PizzaGroup = group;
        bot._au = Sounds.Clip("dough");
        return (station, group);
    }

    private static (GameObject[] Creams, GameObject[] Seasonings) Tools(Engine e)
    {
        var creamTool = SceneKit.Obj(e, "CreamTool", null, Layout.CreamToolRest, template: false);
        // The choice is read from a static, so the tool's first picture agrees with the cream
        // already chosen when the scene is built. The value indexes Creams directly and must lie
        // between 0 and 2.
        var creamLook = SceneKit.Look(creamTool, "tool_cream_" + Creams[(int)ThiaKem.kem], SortingLayerNames.Tool, 10);
        creamTool.AddComponent<StartPosition>();
        var seasoningTool = SceneKit.Obj(e, "SeasoningTool", null, Layout.SeasoningToolRest, template: false);
        var seasoningLook = SceneKit.Look(seasoningTool, ThiaGiavi.giavi == PizzaMode.GIAVI.WHITE ? "tool_seasoning_white" : "tool_seasoning_yellow", SortingLayerNames.Tool, 10);
        seasoningTool.AddComponent<StartPosition>();

        var manager = SceneKit.Obj(e, "MouseManager", null, Vector3.Zero, template: false);
        var mouse = manager.AddComponent<MouseManager>();
        mouse.mouseKem = creamTool;
        mouse.mouseGiavi = seasoningTool;
        manager.AddComponent<MouseText>().cursorTexture = Art.Texture(e, "cursor");

        // Same order as Creams: white, red, yellow. All the cream spoons share this array and the
        // single renderer of the cream tool.
        var toolSprites = new[] { Art.Sprite(e, "tool_cream_white"), Art.Sprite(e, "tool_cream_red"), Art.Sprite(e, "tool_cream_yellow") };
        var creamSpoons = new GameObject[Creams.Length];
        for (var i = 0; i < Creams.Length; i++)
        {
            var spoon = Spoon(e, "CreamSpoon_" + Creams[i], "spoon_cream_" + Creams[i], Layout.CreamSpoonX[i], UpdateMouse.MOUSETYPE.KEM);
            var thia = spoon.AddComponent<ThiaKem>();
            thia.kemS = toolSprites;
            thia.kemSR = creamLook;
            // The loop index becomes the cream itself, so i = 2 makes the yellow pot, at
            // CreamSpoonX[2], with the third enumeration value.
            thia.Mykem = (PizzaMode.KEM)i;
            thia._au = Sounds.Clip("spoon_cream");
            creamSpoons[i] = spoon;
        }

        // the spoon's pictures run white first, yellow second
        var shakerSprites = new[] { Art.Sprite(e, "tool_seasoning_white"), Art.Sprite(e, "tool_seasoning_yellow") };
        var seasoningSpoons = new GameObject[Seasonings.Length];
        for (var i = 0; i < Seasonings.Length; i++)
        {
            var spoon = Spoon(e, "SeasoningSpoon_" + Seasonings[i], "spoon_seasoning_" + Seasonings[i], Layout.SeasoningSpoonX[i], UpdateMouse.MOUSETYPE.GIAVI);
            var thia = spoon.AddComponent<ThiaGiavi>();
            thia.kemS = shakerSprites;
            thia.kemSR = seasoningLook;
            // Follows Seasonings, not shakerSprites, which runs the other way round: i = 0 is the
            // yellow jar, though the yellow picture is at index 1.
            thia.mygiavi = (PizzaMode.GIAVI)i;
            thia.soundGV = Sounds.Clip("spoon_seasoning");
            seasoningSpoons[i] = spoon;
        }

        // One glow for each kind of tool. Both get both spoon arrays, and the flag tells which
        // kind a glow belongs to.
        foreach (var seasoning in new[] { false, true })
        {
            var glow = SceneKit.Obj(e, seasoning ? "SeasoningGlow" : "CreamGlow", null, Vector3.Zero, template: false);
            // Order 1 lies between the dough station at 0 and the spoons at 2, so the glow shows
            // around a spoon without covering it.
            SceneKit.Look(glow, "spoon_selected", SortingLayerNames.Kitchen, 1);
            var g = glow.AddComponent<SelectionGlow>();
            g.creamSpoons = creamSpoons;
            g.seasoningSpoons = seasoningSpoons;
            g.seasoning = seasoning;
        }
        return (creamSpoons, seasoningSpoons);
    }

    /// <summary>A pot or jar on the tray; pressing it also puts the matching tool in the hand.</summary>
    private static GameObject Spoon(Engine e, string name, string art, float x, UpdateMouse.MOUSETYPE tool)
    {
        var spoon = SceneKit.Obj(e, name, null, new Vector3(x, Layout.SpoonY, 0f), template: false);
        SceneKit.Look(spoon, art, SortingLayerNames.Kitchen, 2);
        SceneKit.Box(spoon, 0.85f, 1.05f, trigger: false);
        spoon.AddComponent<UpdateMouse>().mouseType = tool;
        return spoon;
    }
}
