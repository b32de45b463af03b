using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// The level's last seconds on the clock plaque: each second it ticks and pops, and the plaque and its number turn
/// to a warning red, so a player busy at the ovens hears and sees the time running out.
/// </summary>
internal sealed class HurryCue : Behaviour
{
    public GUImanager? gui;
    public UiLabel? label;
    public AudioClip? tick;
    /// <summary>Seconds left when the cue starts.</summary>
    public int from = 10;

    private static readonly Color Warning = Color.FromHex("#ff5a3c");
    private Vector3 rest = Vector3.One;
    private Color labelColor, panelColor;
    private SpriteRenderer? panel;
    private int lastSecond = -1;
    private float pulse;

    public override void Start()
    {
        rest = Transform.LocalScale;
        panel = GetComponent<SpriteRenderer>();
        panelColor = panel?.Color ?? Color.White;
        labelColor = label?.Color ?? Color.White;
    }

    public override void Update()
    {
        if (gui is null) return;
        var left = gui.TimeLeft;
        var hurrying = !GUImanager.isWin && left > 0 && left <= from;
        if (hurrying && left != lastSecond)
        {
            lastSecond = left;
            pulse = 1f;
            Engine.Audio.PlayClipAtPoint(tick, Transform.Position);
        }
        if (!hurrying) lastSecond = -1;
        // on the game clock: a paused game's clock stands still, and so does its cue
        pulse = MathF.Max(0f, pulse - Engine.Clock.DeltaTime * 3.5f);
        var pop = 1f + 0.22f * pulse * pulse;
        Transform.LocalScale = rest * pop;
        var warn = hurrying ? 0.55f + 0.45f * pulse : 0f;
        if (label is not null) label.Color = Color.Lerp(labelColor, Warning, warn);
        if (panel is not null) panel.Color = Color.Lerp(panelColor, Warning, warn * 0.6f);
    }
}
