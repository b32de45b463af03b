using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The mouse as the pointer (origin turned to bottom-left), its left button as the touch, and keys.</summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    private readonly PointerGate gate = new();
    private readonly RawButtonWatcher? raw = RawButtonWatcher.TryOpen();
    private readonly HashSet<Key> pressed = new();
    private PointerSample sample;
    private bool sampled;

    /// <inheritdoc />
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc />
    public bool PointerHeld => gate.Held;

    /// <inheritdoc />
    public bool PointerCancelled => gate.Cancelled;

    /// <inheritdoc />
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// Reads the left button once for this frame: the ads (<see cref="AdInput"/>) and the game's touch share it, so
    /// a press and release that fell between two of Raylib's polls counts for whichever of them it lands on.
    /// </summary>
    internal PointerSample Sample()
    {
        var mouse = Raylib.GetMousePosition();
        // the X server's own count catches a press and release that fell between two of Raylib's polls
        var rawPresses = raw?.TakeLeftPresses() ?? 0;
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();
        sample = new PointerSample(mouse, Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonPressed(MouseButton.Left) || (rawPresses > 0 && inside));
        sampled = true;
        return sample;
    }

    /// <summary>Reads the mouse (as <see cref="Sample"/> found it this frame) and keys; once a frame before the engine's tick. <paramref name="blocked"/>: an overlay has them.</summary>
    public void Poll(bool blocked)
    {
        var s = sampled ? sample : Sample();
        sampled = false;
        PointerPosition = new Vector2(s.Mouse.X, Raylib.GetScreenHeight() - s.Mouse.Y);
        var focused = Raylib.IsWindowFocused();
        HasFocus = focused && !Raylib.IsWindowMinimized();
        gate.Update(s.Down, focused, blocked, s.PressedSinceLastFrame);
        pressed.Clear();
        if (blocked || !focused) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) pressed.Add(Key.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) pressed.Add(Key.Space);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) pressed.Add(Key.Enter);
    }

    /// <inheritdoc />
    public bool ConsumeKeyDown(Key key) => pressed.Remove(key);

    /// <inheritdoc />
    public bool ConsumeClick() => gate.ConsumeClick();

    /// <summary>Closes the connection the raw presses come on.</summary>
    public void Dispose() => raw?.Dispose();
}
