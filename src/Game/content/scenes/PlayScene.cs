/*
 * Assembles the level in a single call of Build, partly as live objects and partly as templates
 * that are copied during play. The GUImanager that HudBuilder returns runs through the later
 * steps: Build gives it the backgrounds, Dialogs the end-of-level dialogs and promotions, and the
 * hint builder and the customer spawner receive it. Two cameras share the screen, divided by
 * layer, so an object's layer decides which of them draws it.
 */
using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>The game scene "Play": cameras, backgrounds and music, the counter with its customers, the kitchen, the HUD and the hints.</summary>
internal static class PlayScene
{
    public const string Name = "Play";

    public static void Build(Engine e)
    {
        e.SortingLayers.Define(Layout.SortingLayers);
        OnlineObjects.Ensure(e);

        var cam = SceneKit.Obj(e, "Main Camera", null, new Vector3(0f, 0f, -10f), template: false);
        cam.Tag = Camera.MainTag;
        var main = cam.AddComponent<Camera>();
        main.OrthographicSize = Layout.HalfHeight;
        // Everything but the HUD's layer: if that layer were 5, 1 << 5 is 32 and ~32 leaves all
        // the other bits set. The HUD camera takes exactly the one bit left out here, so nothing
        // is drawn twice.
        main.CullingMask = ~(1 << Layout.UiLayer);
        main.Background = Color.FromHex("#2b1a12");
        cam.AddComponent<CamareAutoFull>();

        var hudCam = SceneKit.Obj(e, "HudCamera", null, new Vector3(0f, 0f, -10f), template: false);
        var hud = hudCam.AddComponent<Camera>();
        hud.OrthographicSize = Layout.HalfHeight;
        hud.Aspect = Layout.Aspect;
        hud.Depth = 1f;
        hud.CullingMask = 1 << Layout.UiLayer;
        // The HUD is drawn over the main camera's picture, so that picture must stay; clearing the
        // colour here would wipe out the kitchen.
        hud.ClearsColor = false;

        // the HUD starts the level, so it comes first: the spawner reads the level's values at its own start
        var gui = HudBuilder.Build(e, hud);
        gui.background = new List<GameObject>();
        for (var i = 1; i <= 5; i++)
        {
            var bg = SceneKit.Obj(e, "Background" + i, null, new Vector3(0f, 0f, 1f), template: true);
            SceneKit.Look(bg, "bg_level" + i, SortingLayerNames.Background, 0);
            gui.background.Add(bg);
        }

        var managerObj = SceneKit.Obj(e, "GameManager", null, Vector3.Zero, template: false);
        var music = managerObj.AddComponent<AudioSource>();
        music.Loop = true;
        music.Volume = 0.45f;
        var manager = managerObj.AddComponent<GameManager>();
        // Same numbering as the backgrounds above: track 1 is added first and track 5 last, so
        // both lists run in the same order.
        for (var i = 1; i <= 5; i++) manager.backMusic.Add(Sounds.Clip("music_level" + i));

        Dialogs(e, gui);

        var pizza = PizzaTemplate.Build(e);
        KitchenBuilder.Build(e, pizza);
        HintBuilder.Build(e, gui);
        Customers(e, gui);
    }

    /// <summary>The back key's dispatcher with its quit dialog, no banner while cooking, and the end-of-level dialogs.</summary>
    private static void Dialogs(Engine e, GUImanager gui)
    {
        var hudRoot = gui.root!.GameObject;
        var quit = QuitDialogBuilder.Build(e, created: false, "Paused", "Leave the kitchen?", hudRoot);
        var camLanscape = SceneKit.Obj(e, FlowNames.CamLanscape, null, Vector3.Zero, template: false);
        var full = camLanscape.AddComponent<FullScreen>();
        full.DialogQuit = quit;
        full.Uiroot = hudRoot;
        full.EnableBanner = false;
        HudBuilder.PauseButton(gui, camLanscape);
        PauseSettings(e, quit);

        gui.DialogWin = EndDialogs.Win(e);
        gui.DialogVictory = EndDialogs.Victory(e);
        gui.DialogLose = EndDialogs.Lose(e);
        gui.isEnd = true;
        // The three dialogs above are templates to copy; these two are live objects that
        // EndPromotions has already switched off, so they only need showing.
        var (tile, banner) = EndDialogs.EndPromotions(e);
        gui.menu1 = tile;
        gui.menu2 = banner;
    }

    /// <summary>The pause dialog's settings button, and the settings sheet it opens over the paused game.</summary>
    private static void PauseSettings(Engine e, GameObject pause)
    {
        var sheet = SettingsSheet.Build(e, backScene: null, returnTo: pause);
        var button = MenuKit.RoundButton(pause, "SettingsButton", "icon_settings", new Vector3(2.25f, 1.15f, 0f), QuitDialogBuilder.Layer, order: 23, scale: 0.7f);
        // The action waits for the button's squeeze to end, and this button is pressed while the
        // game is paused, so the squeeze must run on real time or it might not finish.
        PressFeedback.Action<OpenSettings>(button, realTime: true).panel = sheet;
    }

    private static void Customers(Engine e, GUImanager gui)
    {
        var spawnerObj = SceneKit.Obj(e, "GuestManager", null, Vector3.Zero, template: false);
        var spawner = spawnerObj.AddComponent<GuestManager>();
        // The index picks the person and must stay within CustomerTemplate's face offsets, which
        // has three entries; a fourth customer needs an entry there and a body picture too.
        for (var i = 0; i < 3; i++) spawner.guestsSample.Add(CustomerTemplate.Build(e, i));
        spawner.startPoint = [.. Layout.Entrances];
        spawner.endPoint = [.. Layout.CounterPlaces];
        spawner.kemWhile = Art.Sprite(e, "order_cream_white");
        spawner.kemRed = Art.Sprite(e, "order_cream_red");
        spawner.kemYellow = Art.Sprite(e, "order_cream_yellow");
        spawner.giaviYellow = Art.Sprite(e, "order_seasoning_yellow");
        spawner.giaviWhile = Art.Sprite(e, "order_seasoning_white");
        spawner.easeType = EaseType.EaseInOutSine;
        spawner.gui = gui;
    }
}
