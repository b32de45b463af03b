using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// The quit dialog, in both of its kinds: a scene object that the back key shows and hides ("Play"), or a template
/// that the back key copies and that pauses the game while the copy lives ("Home"). Online it shows two of our other
/// games and a rate button; offline only the question.
/// </summary>
internal static class QuitDialogBuilder
{
    public const string Name = "DialogQuit";
    public const string Layer = SortingLayerNames.Dialog;

    /// <param name="created">true: a template for <c>TermMaker</c>, closed by destroying the copy; false: an inactive scene object for <c>FullScreen</c>.</param>
    public static GameObject Build(Engine e, bool created, string heading, string question, GameObject? uiroot = null)
    {
        var dialog = MenuKit.Sheet(e, Name, null, -4f, Layer, template: created, arrives: true);
        // it pauses the game, so it comes down and its buttons squeeze on the real clock
        dialog.GetComponent<ArriveFromAbove>()!.realTime = true;
        if (!created) dialog.SetActive(false);
        const int o = 20;

        // each look has its own board, so the words ride on the board and come and go with it
        var bg1 = MenuKit.Picture(dialog, "bg1", "panel_dialog", Vector3.Zero, Layer, o).GameObject;
        MenuKit.Text(bg1, "Heading", heading, new Vector3(0f, 1.72f, 0f), 0.54f, SceneKit.Gold, Layer, o + 10);
        MenuKit.Text(bg1, "Question", question, new Vector3(0f, 1.15f, 0f), 0.32f, MenuKit.Ink, Layer, o + 10, outline: false);
        var bg2 = MenuKit.Picture(dialog, "bg2", "panel_dialog_offline", Vector3.Zero, Layer, o).GameObject;
        MenuKit.Text(bg2, "Heading", heading, new Vector3(0f, 0.95f, 0f), 0.52f, SceneKit.Gold, Layer, o + 10);
        MenuKit.Text(bg2, "Question", question, new Vector3(0f, 0.3f, 0f), 0.32f, MenuKit.Ink, Layer, o + 10, outline: false);

        var frames = SceneKit.Obj(e, "frames", dialog.Transform, Vector3.Zero, created);
        MenuKit.Text(frames, "More", "Hungry for more? Try our other kitchens", new Vector3(0f, 0.65f, 0f), 0.26f, MenuKit.Ink, Layer, o + 10, outline: false);
        MenuKit.Picture(frames, "frame1", "tile_frame", new Vector3(-1.2f, -0.4f, 0f), Layer, o + 1);
        MenuKit.Picture(frames, "frame2", "tile_frame", new Vector3(1.2f, -0.4f, 0f), Layer, o + 1);
        var img1 = Tile(dialog, "img1", new Vector3(-1.2f, -0.4f, -0.02f), o + 2);
        var img2 = Tile(dialog, "img2", new Vector3(1.2f, -0.4f, -0.02f), o + 2);

        // online: quit, rate, keep playing along the bottom; offline: the two answers under the question
        var yes1 = MenuKit.Button(dialog, "yes1", "button_red", "Quit", new Vector3(-2.2f, -1.72f, 0f), Layer, o + 3, scale: 0.7f);
        var rate = MenuKit.Button(dialog, "rateButt", "button_orange", "Rate us", new Vector3(0f, -1.72f, 0f), Layer, o + 3, scale: 0.7f,
            icon: "icon_rate", iconAt: new Vector3(-0.8f, 0f, 0f));
        var no1 = MenuKit.Button(dialog, "no1", "button_green", "Keep playing", new Vector3(2.2f, -1.72f, 0f), Layer, o + 3, scale: 0.7f);
        var yes2 = MenuKit.Button(dialog, "yes2", "button_red", "Quit", new Vector3(-1.3f, -0.75f, 0f), Layer, o + 3, scale: 0.82f);
        var no2 = MenuKit.Button(dialog, "no2", "button_green", "Keep playing", new Vector3(1.3f, -0.75f, 0f), Layer, o + 3, scale: 0.82f);
        Press(rate, dialog, "MoreGame");

        if (created)
        {
            dialog.AddComponent<KeepName>().name = Name;
            dialog.AddComponent<DialogExitAddon>();
            foreach (var yes in new[] { yes1, yes2 }) PressFeedback.Action<QuitButton>(yes, realTime: true);
            foreach (var no in new[] { no1, no2 }) PressFeedback.Action<ExitOnClick>(no, realTime: true).thing2Del = dialog;
        }
        else
        {
            foreach (var yes in new[] { yes1, yes2 }) Press(yes, dialog, "QuitGame");
            foreach (var no in new[] { no1, no2 }) Press(no, dialog, "ContinueGame");
        }

        var quit = dialog.AddComponent<DialogQuit>();
        quit.rateButt = rate;
        quit.bg1 = bg1;
        quit.bg2 = bg2;
        quit.frames = frames;
        quit.no1 = no1;
        quit.no2 = no2;
        quit.yes1 = yes1;
        quit.yes2 = yes2;
        quit.img1 = img1;
        quit.img2 = img2;
        quit.Uiroot = uiroot;
        return dialog;
    }

    private static GameObject Tile(GameObject dialog, string name, Vector3 local, int order)
    {
        var tile = SceneKit.Obj(dialog.Engine, name, dialog.Transform, local, dialog.IsTemplate);
        var sr = tile.AddComponent<SpriteRenderer>();
        sr.SortingLayerName = Layer;
        sr.SortingOrder = order;
        SceneKit.Box(tile, 1.3f, 1.3f, trigger: true).Enabled = false;
        tile.AddComponent<ButtonFx>().click = Sounds.Clip("button");
        // inside the 180-pixel frames, whatever size the publisher's icons come in
        tile.AddComponent<FitSprite>().size = 1.45f;
        tile.AddComponent<AppInAppAdsZoneB>();
        return tile;
    }

    private static void Press(GameObject button, GameObject receiver, string message)
    {
        var p = PressFeedback.Action<PressButtonInDialogQuit>(button, realTime: true);
        p.mess = message;
        p.OJReceive = receiver;
    }
}
