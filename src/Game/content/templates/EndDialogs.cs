using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// The three end-of-level dialogs the HUD copies. Every start of "Play" plays the next level, so each button says
/// where it leads: the next level, a skip past a lost one, the first level again, or home.
/// </summary>
internal static class EndDialogs
{
    private const string Layer = QuitDialogBuilder.Layer;
    private const int O = 0;

    public static GameObject Win(Engine e)
    {
        var d = Dialog(e, "DialogWin", "dialog_ribbon_win", "Level {0} cleared!", "dialog_stars", 1f, 0.95f, "{1} points: the customers are happy", -0.2f, "win");
        // the stars earned: the HUD tells them as it opens the copy
        d.Transform.Find("picture")!.GameObject.AddComponent<StarsShown>().rows = StarsShown.Rows(e);
        Home(d, Button(d, "Home", "button_blue", "Home", "icon_home", new Vector3(-1.55f, -1.5f, 0f)));
        Go(Button(d, "NextLevel", "button_green", "Next level", "icon_next", new Vector3(1.55f, -1.5f, 0f)), PlayScene.Name, throughLoading: true);
        return d;
    }

    public static GameObject Victory(Engine e)
    {
        var d = Dialog(e, "DialogVictory", "dialog_ribbon_win", "Kitchen master!", "dialog_trophy", 0.75f, 0.85f, "All six levels cleared! Last level: {1} points", -0.45f, "victory");
        Home(d, Button(d, "Home", "button_blue", "Home", "icon_home", new Vector3(-1.55f, -1.5f, 0f)));
        PressFeedback.Action<ReplayGameButton>(Button(d, "PlayAgain", "button_green", "Play again", "icon_replay", new Vector3(1.55f, -1.5f, 0f)));
        return d;
    }

    public static GameObject Lose(Engine e)
    {
        var d = Dialog(e, "DialogLose", "dialog_ribbon_lose", "Time's up!", "dialog_clock_out", 0.62f, 1.3f, "Level {0}: {1} of {2} points", 0.42f, "lose");
        // the same level again comes first; then the longest words of the game's buttons, with no icons, so they fit
        PressFeedback.Action<RetryLevel>(Button(d, "TryAgain", "button_green", "Try again", "icon_replay", new Vector3(0f, -0.25f, 0f), scale: 0.8f));
        PressFeedback.Action<ReplayGameButton>(MenuKit.Button(d, "StartOver", "button_blue", "Start over", new Vector3(-1.45f, -1.0f, 0f), Layer, O + 3, 0.8f, 0.33f));
        var skip = MenuKit.Button(d, "Skip", "button_orange", "Skip to level {0}", new Vector3(1.45f, -1.0f, 0f), Layer, O + 3, 0.8f, 0.33f);
        var label = skip.GetComponentInChildren<UiLabel>()!;
        var level = label.GameObject.AddComponent<LevelLabel>();
        level.format = label.Text;
        level.offset = 1;
        Go(skip, PlayScene.Name, throughLoading: true);
        // smaller than the others, so its word is a little larger for its size
        Home(d, Button(d, "Home", "button_blue", "Home", "icon_home", new Vector3(0f, -1.72f, 0f), scale: 0.62f, textSize: 0.39f));
        return d;
    }

    /// <summary>
    /// Beside the lose dialog, shown by the HUD only when the device is online: the end-zone tile and the end banner
    /// ("xmlTems", which the back key puts away first).
    /// </summary>
    public static (GameObject Tile, GameObject Banner) EndPromotions(Engine e)
    {
        var tile = SceneKit.Obj(e, "EndTile", null, new Vector3(-4.95f, 0.3f, -3.1f), template: false);
        var frame = MenuKit.Picture(tile, "frame", "tile_frame", new Vector3(0f, 0f, 0.01f), Layer, O + 5);
        frame.Enabled = false;
        var icon = SceneKit.Obj(e, "icon", tile.Transform, Vector3.Zero, template: false);
        var sr = icon.AddComponent<SpriteRenderer>();
        sr.SortingLayerName = Layer;
        sr.SortingOrder = O + 6;
        SceneKit.Box(icon, 1.3f, 1.3f, trigger: true).Enabled = false;
        icon.AddComponent<ButtonFx>().click = Sounds.Clip("button");
        icon.AddComponent<FitSprite>().size = 1.45f;
        var ads = icon.AddComponent<AppInAppAds>();
        ads.isFirst = false;
        ads.renderBG = frame;
        tile.SetActive(false);

        var banner = SceneKit.Obj(e, FlowNames.XmlTems, null, new Vector3(0f, -3.05f, -3.1f), template: false);
        banner.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var plate = SceneKit.Look(banner, "banner_frame", Layer, O + 5);
        var size = plate.Sprite!.WorldSize;
        var picture = MenuKit.Picture(banner, "picture", "banner_frame", new Vector3(0f, 0f, -0.01f), Layer, O + 6);
        picture.GameObject.AddComponent<FitSprite>().size = 4.7f;
        picture.Sprite = null;
        SceneKit.Box(banner, size.X, size.Y, trigger: true);
        banner.AddComponent<ButtonFx>().click = Sounds.Clip("button");
        MenuKit.Sends(banner, banner, "gotoLink");
        var close = MenuKit.RoundButton(banner, "Close", "icon_close", new Vector3(size.X / 2f - 0.1f, size.Y / 2f - 0.1f, -0.02f), Layer, order: O + 8, scale: 0.45f);
        PressFeedback.Sends(close, banner, "DestroyXmlImage");
        var xml = banner.AddComponent<XmlImage>();
        xml.myXmlImage = picture;
        xml.isFirst = false;
        banner.SetActive(false);
        BackStack.Register(banner, BackLayer.EndBanner);
        return (tile, banner);
    }

    private static GameObject Dialog(Engine e, string name, string ribbon, string heading, string picture, float pictureScale, float pictureY, string line, float lineY, string tune)
    {
        var d = MenuKit.Sheet(e, name, null, -3f, Layer, template: true, arrives: true);
        var sound = d.AddComponent<AudioSource>();
        sound.Clip = Sounds.Clip(tune);
        sound.PlayOnAwake = true;
        // a little high, so the end banner fits under it
        d.Transform.LocalPosition = new Vector3(0f, 0.3f, -3f);
        MenuKit.Picture(d, "panel", "panel_dialog", Vector3.Zero, Layer, O);
        MenuKit.Picture(d, "ribbon", ribbon, new Vector3(0f, 2.25f, 0f), Layer, O + 1);
        Filled(MenuKit.Text(d, "Heading", heading, new Vector3(0f, 2.3f, 0f), 0.46f, SceneKit.Cream, Layer, O + 10));
        MenuKit.Picture(d, "picture", picture, new Vector3(0f, pictureY, 0f), Layer, O + 1, pictureScale);
        Filled(MenuKit.Text(d, "Line", line, new Vector3(0f, lineY, 0f), 0.32f, MenuKit.Ink, Layer, O + 10, outline: false));
        return d;
    }

    private static void Filled(UiLabel label)
    {
        if (!label.Text.Contains('{', StringComparison.Ordinal)) return;
        label.GameObject.AddComponent<LevelLabel>().format = label.Text;
    }

    private static GameObject Button(GameObject d, string name, string art, string text, string icon, Vector3 at, float scale = 0.9f, float textSize = 0.31f) =>
        MenuKit.Button(d, name, art, text, at, Layer, O + 3, scale, icon: icon, iconAt: new Vector3(-0.85f, 0f, 0f), textSize: textSize);

    // the back key over an end-of-level dialog presses its Home, squeeze and all: never a second dialog over it
    private static void Home(GameObject dialog, GameObject button)
    {
        Go(button, HomeScene.Name, throughLoading: false);
        BackStack.Register(dialog, BackLayer.EndOfLevel, button, nameof(TweenPress2.Press));
    }

    private static void Go(GameObject button, string scene, bool throughLoading)
    {
        var go = PressFeedback.Action<nextScene>(button);
        go.nameLever = scene;
        go.autoPlay = false;
        go.useLoad = throughLoading;
    }
}
