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
    private readonly HashSet<PadButton> padPressed = new();
    private readonly List<KeyboardKey> queued = new();
    private bool queueRead;

    // the keyboard's keys for the engine's, one each; Tab with Shift is the engine's BackTab
    private static readonly (KeyboardKey From, Key To)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
        (KeyboardKey.One, Key.Digit1), (KeyboardKey.Two, Key.Digit2), (KeyboardKey.Three, Key.Digit3), (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5), (KeyboardKey.Six, Key.Digit6), (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.B, Key.B), (KeyboardKey.D, Key.D), (KeyboardKey.E, Key.E), (KeyboardKey.Q, Key.Q), (KeyboardKey.W, Key.W),
        (KeyboardKey.X, Key.X), (KeyboardKey.Z, Key.Z),
    ];

    private static readonly (GamepadButton From, PadButton To)[] PadButtons =
    [
        (GamepadButton.RightFaceDown, PadButton.A), (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.RightFaceLeft, PadButton.X), (GamepadButton.RightFaceUp, PadButton.Y),
        (GamepadButton.LeftTrigger1, PadButton.LeftShoulder), (GamepadButton.RightTrigger1, PadButton.RightShoulder),
        (GamepadButton.LeftFaceUp, PadButton.Up), (GamepadButton.LeftFaceDown, PadButton.Down),
        (GamepadButton.LeftFaceLeft, PadButton.Left), (GamepadButton.LeftFaceRight, PadButton.Right),
        (GamepadButton.MiddleRight, PadButton.Start), (GamepadButton.MiddleLeft, PadButton.Back),
    ];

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
        padPressed.Clear();
        // the queue keeps a key that went down and up again between two polls, which the key's state never shows
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (!queueRead) ReadKeyQueue();
        queueRead = false;
        foreach (var k in queued)
        {
            if (k == KeyboardKey.Tab) pressed.Add(shift ? Key.BackTab : Key.Tab);
            foreach (var (from, to) in Keys)
                if (k == from) pressed.Add(to);
        }
        // Alt+Enter belongs to the window (fullscreen), not to the focused button
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) pressed.Remove(Key.Enter);
        // an overlay has the keys (or the window does not): they are read and dropped, not kept for later
        if (blocked || !focused)
        {
            pressed.Clear();
            return;
        }
        if (!Raylib.IsGamepadAvailable(0)) return;
        foreach (var (from, to) in PadButtons)
            if (Raylib.IsGamepadButtonPressed(0, from)) padPressed.Add(to);
    }

    /// <summary>
    /// Takes the keys pressed since the last frame from Raylib's queue, which keeps a key that went down and up
    /// between two polls; once a frame, before <see cref="WasQueued"/> and <see cref="Poll"/> (which reads it itself
    /// when it was not).
    /// </summary>
    public void ReadKeyQueue()
    {
        queued.Clear();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed()) queued.Add(k);
        queueRead = true;
    }

    /// <summary>Whether <paramref name="key"/> was pressed since the last frame, as <see cref="ReadKeyQueue"/> found.</summary>
    public bool WasQueued(KeyboardKey key) => queued.Contains(key);

    /// <inheritdoc />
    public bool ConsumeKeyDown(Key key) => pressed.Remove(key);

    /// <inheritdoc />
    public bool ConsumePadDown(PadButton button) => padPressed.Remove(button);

    /// <inheritdoc />
    public bool ConsumeClick() => gate.ConsumeClick();

    /// <summary>Closes the connection the raw presses come on.</summary>
    public void Dispose() => raw?.Dispose();
}
