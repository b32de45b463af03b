using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// The settings: music and effects volumes, fullscreen, the window's size, the terms, the privacy policy, a reset of
/// the record behind a confirmation, and a board for the keys. Built as the settings scene's sheet, or as a hidden
/// sheet over the paused game that its pause dialog opens. Its buttons squeeze on the real clock: the game may be paused.
/// </summary>
internal static class SettingsSheet
{
    public const string Name = "Settings";
    /// <summary>The sheet of every key, over the settings; <see cref="KeysListName"/> holds its lines.</summary>
    public const string KeysBoardName = "KeysBoard";
    public const string KeysListName = "KeysList";
    private const string Layer = SortingLayerNames.Dialog;
    private const int O = 40;
    // the sheets over the settings (the keys, the reset question): over every order the settings use
    private const int PageOrder = O + 40;
    private const float LabelX = -3.45f, IconX = -3.8f;
    // the buttons' sizes, and their words of a line of 0.25: what the smallest window can still read
    private const float BottomScale = 0.77f, BottomText = 0.25f / BottomScale, SizeScale = 0.64f;

    /// <param name="backScene">the scene closing leads to; null for the sheet over the game, which shows <paramref name="returnTo"/> again</param>
    public static SettingsPanel Build(Engine e, string? backScene, GameObject? returnTo = null)
    {
        var sheet = MenuKit.Sheet(e, Name, null, -5f, Layer, template: false);
        sheet.Transform.LocalPosition = new Vector3(0f, -0.3f, -5f);
        MenuKit.Picture(sheet, "panel", "panel_dialog", Vector3.Zero, Layer, O, scale: 1.3f);
        MenuKit.Text(sheet, "Heading", "Settings", new Vector3(0f, 2.3f, 0f), 0.52f, SceneKit.Gold, Layer, O + 10);
        var panel = sheet.AddComponent<SettingsPanel>();
        panel.backScene = backScene;
        panel.returnTo = returnTo;

        Slider(sheet, "Music", "icon_music", PlayerSettings.MusicKey, 1.45f, tick: null);
        Slider(sheet, "Effects", "icon_sound_on", PlayerSettings.EffectsKey, 0.75f, tick: Sounds.Clip("click"));
        Fullscreen(sheet, 0.05f);
        Sizes(sheet, -0.6f);
        panel.keys = Keys(sheet);

        var terms = MenuKit.Button(sheet, "Terms", "button_blue", "Terms of use", new Vector3(-3.08f, -1.95f, 0f), Layer, O + 3, BottomScale, BottomText);
        PressFeedback.Sends(terms, sheet, nameof(SettingsPanel.OpenTerms), realTime: true);
        var policy = MenuKit.Button(sheet, "Policy", "button_blue", "Privacy policy", new Vector3(-1.03f, -1.95f, 0f), Layer, O + 3, BottomScale, BottomText);
        PressFeedback.Action<OpenURLOnTerm>(policy, realTime: true);
        var reset = MenuKit.Button(sheet, "Reset", "button_red", "Reset progress", new Vector3(1.03f, -1.95f, 0f), Layer, O + 3, BottomScale, BottomText);
        PressFeedback.Sends(reset, sheet, nameof(SettingsPanel.AskReset), realTime: true);
        panel.askReset = reset;
        var done = MenuKit.Button(sheet, "Done", "button_green", "Done", new Vector3(3.08f, -1.95f, 0f), Layer, O + 3, BottomScale, 0.4f);
        PressFeedback.Sends(done, sheet, nameof(SettingsPanel.Close), realTime: true);
        var close = MenuKit.RoundButton(sheet, "Close", "icon_close", new Vector3(4.3f, 2.75f, 0f), Layer, O + 3, scale: 0.7f);
        PressFeedback.Sends(close, sheet, nameof(SettingsPanel.Close), realTime: true);
        panel.notice = MenuKit.Text(sheet, "Notice", "", new Vector3(0f, -2.48f, 0f), 0.22f, MenuKit.Ink, Layer, O + 10, outline: false);
        panel.confirm = Confirm(sheet, panel);
        BackStack.Register(sheet, BackLayer.Screen, message: nameof(SettingsPanel.Close));
        if (backScene is null) sheet.SetActive(false);
        return panel;
    }

    private static void Row(GameObject sheet, string words, string icon, float y)
    {
        MenuKit.Picture(sheet, words + "Icon", icon, new Vector3(IconX, y, -0.01f), Layer, O + 2, scale: 0.5f);
        MenuKit.Text(sheet, words + "Label", words, new Vector3(LabelX, y, -0.01f), 0.27f, MenuKit.Ink, Layer, O + 10, outline: false).Alignment = TextAlignment.Left;
    }

    private static void Slider(GameObject sheet, string words, string icon, string key, float y, AudioClip? tick)
    {
        Row(sheet, words, icon, y);
        const float scale = 0.55f;
        var track = SceneKit.SpriteChild(sheet, words + "Slider", "slider_track", Layer, O + 2, new Vector3(-1.15f, y, -0.02f));
        var sr = track.GetComponent<SpriteRenderer>()!;
        sr.Sprite = Art.Sprite(sheet.Engine, "slider_track", scale);
        // the knob's travel: the groove less its rounded ends; the box is taller than the groove, for a finger
        var half = 201f / 100f * scale;
        SceneKit.Box(track, 2f * half + 0.5f, 0.6f, trigger: true);
        var fill = SceneKit.SpriteChild(track, "fill", "slider_fill", Layer, O + 3, new Vector3(0f, 0.02f, -0.001f));
        fill.GetComponent<SpriteRenderer>()!.Sprite = Art.Sprite(sheet.Engine, "slider_fill", scale * 0.96f);
        var knob = SceneKit.SpriteChild(track, "knob", "slider_knob", Layer, O + 4, new Vector3(0f, 0.02f, -0.002f), 0.62f);
        var value = MenuKit.Text(sheet, words + "Value", "", new Vector3(0.6f, y, -0.01f), 0.25f, MenuKit.Ink, Layer, O + 10, outline: false);
        var slider = track.AddComponent<VolumeSlider>();
        slider.key = key;
        slider.knob = knob.Transform;
        slider.fill = fill.Transform;
        slider.valueLabel = value;
        slider.halfWidth = half;
        slider.tick = tick;
    }

    private static void Fullscreen(GameObject sheet, float y)
    {
        Row(sheet, "Fullscreen", "icon_fullscreen", y);
        var e = sheet.Engine;
        // the pad takes the press and squeezes; the switch on it shows the window's state
        var pad = SceneKit.Obj(e, "FullscreenSwitch", sheet.Transform, new Vector3(-1.55f, y, -0.02f), template: false);
        SceneKit.Box(pad, 0.8f, 0.5f, trigger: true);
        var look = SceneKit.SpriteChild(pad, "switch", "switch_off", Layer, O + 3, Vector3.Zero, 0.62f);
        var state = MenuKit.Text(sheet, "FullscreenState", "Off", new Vector3(-0.85f, y, -0.01f), 0.25f, MenuKit.Ink, Layer, O + 10, outline: false);
        var sw = look.AddComponent<FullscreenSwitch>();
        sw.onLook = Art.Sprite(e, "switch_on");
        sw.offLook = Art.Sprite(e, "switch_off");
        sw.label = state;
        PressFeedback.Squeeze(pad, look, nameof(FullscreenSwitch.Toggle), realTime: true);
        pad.GetComponent<PlaySoundOnClick>()!.au = Sounds.Clip("toggle");
    }

    private static void Sizes(GameObject sheet, float y)
    {
        Row(sheet, "Window size", "icon_window", y);
        var e = sheet.Engine;
        var row = SceneKit.Obj(e, "WindowSizes", sheet.Transform, new Vector3(-1.55f, y - 0.55f, 0f), template: false);
        var choices = row.AddComponent<WindowSizeChoices>();
        choices.spacing = 1.66f;
        choices.most = 3;
        choices.plainLook = Art.Sprite(e, "button_blue", SizeScale);
        choices.currentLook = Art.Sprite(e, "button_green", SizeScale);
        foreach (var size in WindowSizes.Presets)
        {
            var b = MenuKit.Button(row, $"Size{size.Width}", "button_blue", size.ToString(), Vector3.Zero, Layer, O + 3, SizeScale, 0.25f / SizeScale);
            var pick = PressFeedback.Action<WindowSizeButton>(b, realTime: true);
            pick.width = size.Width;
            pick.height = size.Height;
            choices.buttons.Add(b);
        }
    }

    // the board on the sheet says the game plays by keys and opens the whole list, which needs a sheet of its own
    private static GameObject Keys(GameObject sheet)
    {
        MenuKit.Picture(sheet, "KeysNote", "panel_inset", new Vector3(2.55f, 0.1f, -0.01f), Layer, O + 1, scale: 0.72f);
        // the words on the sheet, not on the board, which is drawn smaller than it is made
        MenuKit.Text(sheet, "KeysHeading", "Keys", new Vector3(2.55f, 0.85f, -0.02f), 0.32f, MenuKit.Ink, Layer, O + 10, outline: false);
        MenuKit.Text(sheet, "KeysWords", "Every screen plays\nby keyboard or pad", new Vector3(2.55f, 0.2f, -0.02f), 0.24f, MenuKit.Ink, Layer, O + 10, outline: false);
        var show = MenuKit.Button(sheet, "ShowKeys", "button_blue", "Show keys", new Vector3(2.55f, -0.6f, 0f), Layer, O + 3, 0.68f, 0.4f);
        PressFeedback.Sends(show, sheet, nameof(SettingsPanel.ShowKeys), realTime: true);
        sheet.GetComponent<SettingsPanel>()!.showKeys = show;
        return KeysPage(sheet);
    }

    private const float KeyText = 0.25f, KeyPitch = 0.37f;
    private static readonly Color KeyInk = Color.FromHex("#a4461a"), PadInk = Color.FromHex("#6b5140");

    /// <summary>Every row of the keys table on one sheet over the settings, in two columns: what works everywhere, then the kitchen's.</summary>
    private static GameObject KeysPage(GameObject sheet)
    {
        var e = sheet.Engine;
        const int o = PageOrder;
        var page = MenuKit.Sheet(e, KeysBoardName, sheet.Transform, -1f, Layer, template: false, veilOrder: o - 1);
        page.SetActive(false);
        page.AddComponent<ShowSound>().clip = Sounds.Clip("dialog_open");
        BackStack.Register(page, BackLayer.Popup, sheet, nameof(SettingsPanel.HideKeys));
        MenuKit.Picture(page, "panel", "panel_dialog", Vector3.Zero, Layer, o, scale: 1.55f);
        MenuKit.Text(page, "Heading", "Keys and pad", new Vector3(0f, 2.7f, 0f), 0.45f, SceneKit.Gold, Layer, o + 10);
        var close = MenuKit.RoundButton(page, "CloseKeys", "icon_close", new Vector3(5.1f, 3.25f, 0f), Layer, o + 3, scale: 0.7f);
        PressFeedback.Sends(close, sheet, nameof(SettingsPanel.HideKeys), realTime: true);

        var list = SceneKit.Obj(e, KeysListName, page.Transform, new Vector3(0f, 2.0f, -0.01f), template: false);
        var lines = new List<(string Keys, string Pad, string Words)?> { null };
        lines.AddRange(KeyBindings.Lines(kitchen: false).Select(l => ((string, string, string)?)l));
        lines.Add(null);
        lines.AddRange(KeyBindings.Lines(kitchen: true).Select(l => ((string, string, string)?)l));
        var half = (lines.Count + 1) / 2;
        Column(list, lines.Take(half).ToList(), -4.85f, "Everywhere", "In the kitchen");
        Column(list, lines.Skip(half).ToList(), 0.9f, "In the kitchen", "In the kitchen");
        return page;
    }

    // a null line is a heading: the first one's words, then the second's
    private static void Column(GameObject list, List<(string Keys, string Pad, string Words)?> lines, float x, string first, string next)
    {
        static float Wide(string words) => words.Length * KeyText * 0.5f;
        var keyRoom = lines.Max(l => l is { } v ? Wide(v.Keys) : 0f) + 0.25f;
        var padRoom = lines.Max(l => l is { } v ? Wide(v.Pad) : 0f) + 0.25f;
        var headings = 0;
        for (var i = 0; i < lines.Count; i++)
        {
            var y = -i * KeyPitch;
            if (lines[i] is not { } line)
            {
                MenuKit.Text(list, "Group", headings++ == 0 ? first : next, new Vector3(x, y, 0f), 0.28f, MenuKit.Ink, Layer, PageOrder + 10, outline: false).Alignment = TextAlignment.Left;
                continue;
            }
            var row = SceneKit.Obj(list.Engine, "Line", list.Transform, new Vector3(x, y, 0f), template: false);
            row.Layer = list.Layer;
            MenuKit.Text(row, "Key", line.Keys, Vector3.Zero, KeyText, KeyInk, Layer, PageOrder + 10, outline: false).Alignment = TextAlignment.Left;
            MenuKit.Text(row, "Pad", line.Pad, new Vector3(keyRoom, 0f, 0f), KeyText, PadInk, Layer, PageOrder + 10, outline: false).Alignment = TextAlignment.Left;
            MenuKit.Text(row, "Does", line.Words, new Vector3(keyRoom + padRoom, 0f, 0f), KeyText, MenuKit.Ink, Layer, PageOrder + 10, outline: false).Alignment = TextAlignment.Left;
        }
    }

    private static GameObject Confirm(GameObject sheet, SettingsPanel panel)
    {
        var e = sheet.Engine;
        const int o = PageOrder;
        var c = MenuKit.Sheet(e, "ResetConfirm", sheet.Transform, -1f, Layer, template: false, veilOrder: o - 1);
        // hidden before its sound is attached, or it would sound as the sheet is built
        c.SetActive(false);
        c.AddComponent<ShowSound>().clip = Sounds.Clip("dialog_open");
        BackStack.Register(c, BackLayer.Confirm, sheet, nameof(SettingsPanel.CancelReset));
        MenuKit.Picture(c, "panel", "panel_dialog", Vector3.Zero, Layer, o, scale: 0.72f);
        MenuKit.Text(c, "Heading", "Reset progress?", new Vector3(0f, 1.05f, 0f), 0.4f, SceneKit.Gold, Layer, o + 10);
        MenuKit.Text(c, "Question", "Every level's stars and best score\nare forgotten, and the levels after\nthe first are locked again.",
            new Vector3(0f, 0.2f, 0f), 0.24f, MenuKit.Ink, Layer, o + 10, outline: false);
        var cancel = MenuKit.Button(c, "Cancel", "button_blue", "Cancel", new Vector3(-1.15f, -0.8f, 0f), Layer, o + 3, 0.68f, 0.42f);
        PressFeedback.Sends(cancel, sheet, nameof(SettingsPanel.CancelReset), realTime: true);
        panel.cancelReset = cancel;
        var yes = MenuKit.Button(c, "ConfirmReset", "button_red", "Reset", new Vector3(1.15f, -0.8f, 0f), Layer, o + 3, 0.68f, 0.42f);
        PressFeedback.Sends(yes, sheet, nameof(SettingsPanel.ConfirmReset), realTime: true);
        return c;
    }
}
