using System.Numerics;

namespace Platform.Desktop;

/// <summary>
/// What the ads see of one frame: the mouse in window pixels (origin top-left), the button now and whether it went
/// down since the last frame (a click between two frames shows only there), the window, the game's view in it
/// (empty: the whole window) and the real time that passed.
/// </summary>
public readonly record struct AdInput(Vector2 Mouse, bool ButtonDown, bool Escape, int Width, int Height, float RealSeconds, bool Pressed = false, AdRect? View = null)
{
    /// <summary>Where the ads lay out: the game's view, so they sit on what the player looks at and not in the bars beside it.</summary>
    public AdRect Area => View ?? new AdRect(0, 0, Width, Height);

    /// <summary>A frame with no window and no pointer, <paramref name="realSeconds"/> long (headless runs).</summary>
    public static AdInput Headless(float realSeconds) => new(new Vector2(-1, -1), false, false, 0, 0, realSeconds);
}
