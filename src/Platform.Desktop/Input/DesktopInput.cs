using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The mouse as the pointer (origin turned to bottom-left), its left button as the touch, and keys.</summary>
public sealed class DesktopInput : IInputSource, IDisposable
{
    private readonly PointerGate gate = new();
    private readonly RawButtonWatcher? raw = RawButtonWatcher.TryOpen();
    private readonly HashSet<Key> pressed = new();

    /// <inheritdoc />
    public Vector2 PointerPosition { get; private set; }

    /// <inheritdoc />
    public bool PointerHeld => gate.Held;

    /// <inheritdoc />
    public bool PointerCancelled => gate.Cancelled;

    /// <inheritdoc />
    public bool HasFocus { get; private set; } = true;

    /// <summary>Reads the mouse and keys; once a frame before the engine's tick. <paramref name="blocked"/>: an overlay has them.</summary>
    public void Poll(bool blocked)
    {
        var mouse = Raylib.GetMousePosition();
        PointerPosition = new Vector2(mouse.X, Raylib.GetScreenHeight() - mouse.Y);
        var focused = Raylib.IsWindowFocused();
        HasFocus = focused && !Raylib.IsWindowMinimized();
        // the X server's own count catches a press and release that fell between two of Raylib's polls
        var rawPresses = raw?.TakeLeftPresses() ?? 0;
        var inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();
        var pressedSincePoll = Raylib.IsMouseButtonPressed(MouseButton.Left) || (rawPresses > 0 && inside);
        gate.Update(Raylib.IsMouseButtonDown(MouseButton.Left), focused, blocked, pressedSincePoll);
        pressed.Clear();
        if (blocked || !focused) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) pressed.Add(Key.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) pressed.Add(Key.Space);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) pressed.Add(Key.Enter);
        // a tap that went down and up between two polls no longer reads as pressed, but it is in Raylib's queue
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (Known((KeyboardKey)k) is { } key) pressed.Add(key);
        }
    }

    private static Key? Known(KeyboardKey k) => k switch
    {
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        _ => null,
    };

    /// <inheritdoc />
    public bool ConsumeKeyDown(Key key) => pressed.Remove(key);

    /// <inheritdoc />
    public bool ConsumeClick() => gate.ConsumeClick();

    /// <summary>Closes the connection the raw presses come on.</summary>
    public void Dispose() => raw?.Dispose();
}
