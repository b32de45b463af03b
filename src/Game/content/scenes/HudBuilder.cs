using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>The HUD of "Play": its camera, the time, score and target plaques, the score popup, and the GUImanager.</summary>
internal static class HudBuilder
{
    public static GUImanager Build(Engine e, Camera hudCamera)
    {
        var hud = SceneKit.Obj(e, "HUD", null, Vector3.Zero, template: false);
        hud.Layer = Layout.UiLayer;
        var root = hud.AddComponent<UiRoot>();
        hud.AddComponent<UiRaycaster>().BlockedByColliders = true;

        var time = Plaque(hud, "TimePanel", -4.3f, "hud_clock_icon");
        var score = Plaque(hud, "ScorePanel", 0f, "hud_coin_icon");
        var target = Plaque(hud, "TargetPanel", 4.3f, "hud_target_icon");

        var gui = hud.AddComponent<GUImanager>();
        gui.root = root;
        gui.rootCam = hudCamera;
        gui.timelb = time;
        gui.scorelb = score;
        gui.targetlb = target;
        gui.tempAddScore = Popup(e);
        gui.addSound = Sounds.Clip("score");
        var hurry = time.Transform.Parent!.GameObject.AddComponent<HurryCue>();
        hurry.gui = gui;
        hurry.label = time;
        hurry.tick = Sounds.Clip("tick");
        return gui;
    }

    /// <summary>A pause button in the HUD's corner: it opens the quit dialog, as the back key does, for a player with only a mouse.</summary>
    public static void PauseButton(GUImanager gui, GameObject camLanscape)
    {
        var hud = gui.root!.GameObject;
        var pause = MenuKit.RoundButton(hud, "Pause", "icon_pause", new Vector3(-6.0f, Layout.HudY, 0f), SortingLayerNames.UI, order: 2, scale: 0.62f);
        PressFeedback.Sends(pause, camLanscape, "showQuitDialog");
    }

    private static UiLabel Plaque(GameObject hud, string name, float x, string icon)
    {
        var panel = SceneKit.SpriteChild(hud, name, "hud_panel", SortingLayerNames.UI, 0, new Vector3(x, Layout.HudY, 0f));
        SceneKit.SpriteChild(panel, "icon", icon, SortingLayerNames.UI, 1, new Vector3(-0.88f, 0f, 0f));
        return SceneKit.Label(panel, "value", "", new Vector3(0.25f, -0.02f, 0f), 0.46f, SceneKit.Cream);
    }

    private static GameObject Popup(Engine e)
    {
        var popup = SceneKit.Obj(e, "ScorePopup", null, Vector3.Zero, template: true);
        popup.Layer = Layout.UiLayer;
        SceneKit.Look(popup, "score_star", SortingLayerNames.UI, 20);
        var label = SceneKit.Label(popup, "points", "+0", new Vector3(0f, -0.02f, 0f), 0.42f, SceneKit.Gold);
        label.SortingOrder = 21;
        // a "+" pops off the star as it sets out for the score
        Decor.PlusBurst(popup, new Vector3(0.5f, 0.45f, 0f), SortingLayerNames.UI, 22);
        return popup;
    }
}
