using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>What the menu scenes and the dialogs share: the camera, sheets that block what lies under them, buttons with a label, text.</summary>
internal static class MenuKit
{
    /// <summary>Back to front: the screen, its buttons, a frame over it, a pop-up over that, a dialog over everything.</summary>
    public static readonly string[] SortingLayers = [SortingLayerNames.Background, SortingLayerNames.Default, SortingLayerNames.UI, SortingLayerNames.Frame, SortingLayerNames.Popup, SortingLayerNames.Dialog];

    public static readonly Color Ink = Color.FromHex("#4a2a17");
    // black tint: the veil is one even shade whatever picture it is cut from
    public static readonly Color Dim = new(0f, 0f, 0f, 0.58f);

    public static Camera MainCamera(Engine e, string background)
    {
        var go = SceneKit.Obj(e, "Main Camera", null, new Vector3(0f, 0f, -10f), template: false);
        go.Tag = Camera.MainTag;
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = Layout.HalfHeight;
        cam.Background = Color.FromHex(background);
        go.AddComponent<CamareAutoFull>();
        return cam;
    }

    /// <summary>A full-screen picture at the back.</summary>
    public static GameObject Backdrop(Engine e, string art)
    {
        var go = SceneKit.Obj(e, "Backdrop", null, new Vector3(0f, 0f, 5f), template: false);
        SceneKit.Look(go, art, SortingLayerNames.Background, 0);
        return go;
    }

    /// <summary>
    /// A sheet that lies over the screen: a dim veil whose collider takes every press that misses the sheet's own
    /// buttons, so nothing under it can be pressed. Its children sit nearer the camera than the veil. A sheet that
    /// <paramref name="arrives"/> comes down from above the screen each time it shows. A sheet over another sheet of
    /// the same layer gives its veil a <paramref name="veilOrder"/> over everything of the sheet under it, or that
    /// sheet would be drawn over the veil, bright.
    /// </summary>
    public static GameObject Sheet(Engine e, string name, Transform? parent, float z, string layer, bool template, bool veil = true, bool arrives = false, int veilOrder = -1)
    {
        var sheet = SceneKit.Obj(e, name, parent, new Vector3(0f, 0f, z), template);
        sheet.AddComponent<PopIn>();
        if (arrives) sheet.AddComponent<ArriveFromAbove>();
        if (!veil) return sheet;
        var v = SceneKit.Obj(e, "veil", sheet.Transform, new Vector3(0f, 0f, 0.05f), template || sheet.IsTemplate);
        v.Layer = sheet.Layer;
        // far larger than the view, so a sheet set off-centre, growing in or still on its way down covers it
        v.Transform.LocalScale = new Vector3(3f, 3f, 1f);
        var sr = SceneKit.Look(v, "bg_menu", layer, veilOrder);
        sr.Color = Dim;
        // it only catches presses: not a trigger, so it meets nothing the kitchen listens to (the bin names all it meets)
        SceneKit.Box(v, 40f, 40f, trigger: false);
        return sheet;
    }

    /// <summary>A picture on a sheet.</summary>
    public static SpriteRenderer Picture(GameObject parent, string name, string art, Vector3 local, string layer, int order, float scale = 1f) =>
        SceneKit.SpriteChild(parent, name, art, layer, order, local, scale).GetComponent<SpriteRenderer>()!;

    public static UiLabel Text(GameObject parent, string name, string text, Vector3 local, float size, Color color, string layer, int order = 10, bool outline = true)
    {
        var label = SceneKit.Label(parent, name, text, local, size, color);
        label.SortingLayerName = layer;
        label.SortingOrder = order;
        if (!outline) label.Outline = Color.Clear;
        return label;
    }

    /// <summary>
    /// A pressable picture with its label: a box the size of the picture, a click as the finger goes down and a squeeze
    /// when it lets go. What the press does is given with <see cref="PressFeedback"/>, and runs when the squeeze is
    /// over. The button itself stays at scale 1 (its squeeze goes to four fifths and back to 1), so
    /// <paramref name="scale"/> sizes its picture, icon and words instead. A slightly nearer z puts it above its sheet's veil.
    /// </summary>
    public static GameObject Button(GameObject parent, string name, string art, string text, Vector3 local, string layer, int order = 2,
        float scale = 1f, float textSize = 0.36f, string? icon = null, Vector3 iconAt = default)
    {
        var go = SceneKit.SpriteChild(parent, name, art, layer, order, local with { Z = local.Z - 0.01f });
        var sr = go.GetComponent<SpriteRenderer>()!;
        sr.Sprite = Art.Sprite(parent.Engine, art, scale);
        var size = sr.Sprite.WorldSize;
        SceneKit.Box(go, size.X, size.Y, trigger: true);
        PressFeedback.Squeezes(go);
        if (icon is not null) SceneKit.SpriteChild(go, "icon", icon, layer, order + 1, iconAt * scale, scale);
        if (text.Length > 0)
        {
            // beside an icon the words sit centred in the room the icon leaves
            var half = size.X / scale / 2f;
            var textAt = icon is null ? new Vector3(0f, 0.02f, 0f) : new Vector3((iconAt.X + 0.35f + half - 0.12f) / 2f, 0.02f, 0f);
            Text(go, "label", text, textAt * scale, textSize * scale, SceneKit.Cream, layer, order + 8);
        }
        return go;
    }

    /// <summary>A round button whose picture is an icon on a round plate.</summary>
    public static GameObject RoundButton(GameObject parent, string name, string icon, Vector3 local, string layer, int order = 2, float scale = 1f) =>
        Button(parent, name, "button_round", "", local, layer, order, scale, icon: icon);

    /// <summary>A promotion picture that runs <paramref name="message"/> on <paramref name="receiver"/> when tapped (menu buttons use <see cref="PressFeedback.Sends"/>).</summary>
    public static TapSends Sends(GameObject button, GameObject receiver, string message, int? argument = null)
    {
        var t = button.AddComponent<TapSends>();
        t.receiver = receiver;
        t.message = message;
        t.withArgument = argument.HasValue;
        t.argument = argument ?? 0;
        return t;
    }

    /// <summary>The street at dusk behind a menu screen away from Home, with Home's tune (so a volume change is heard).</summary>
    public static void Street(Engine e)
    {
        e.SortingLayers.Define(SortingLayers);
        OnlineObjects.Ensure(e);
        MainCamera(e, "#3a2216");
        Backdrop(e, "bg_menu");
        Decor.Street(e, -3.3f, -2.8f);
        Decor.Sky(e, 2.75f, 3.55f);
        var music = SceneKit.Obj(e, "Music", null, Vector3.Zero, template: false).AddComponent<AudioSource>();
        music.Clip = Sounds.Clip("music_level1");
        music.Loop = true;
        music.Volume = 0.35f;
        music.PlayOnAwake = true;
    }
}
