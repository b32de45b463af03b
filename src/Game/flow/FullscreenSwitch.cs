using Platform;

namespace Game;

/// <summary>The fullscreen switch: it flips the window and mirrors it, whoever flipped it (F11 too).</summary>
public class FullscreenSwitch : Behaviour
{
    public Sprite? onLook, offLook;
    public UiLabel? label;
    private SpriteRenderer? render;
    private bool? shown;

    public override void Start()
    {
        render = GetComponent<SpriteRenderer>();
        Mirror();
    }

    public override void Update() => Mirror();

    public void Toggle() => Engine.Window.SetFullscreen(!Engine.Window.Fullscreen);

    private void Mirror()
    {
        var on = Engine.Window.Fullscreen;
        if (shown == on) return;
        shown = on;
        if (render is not null) render.Sprite = on ? onLook : offLook;
        if (label is not null) label.Text = on ? "On" : "Off";
    }
}
