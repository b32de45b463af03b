using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The mouse as the pointer (origin turned to bottom-left), its left button as the touch, and keys.</summary>
public sealed class DesktopInput : IInputSource
{
    private readonly PointerGate gate = new();
    private readonly HashSet<Key> pressed = new();
    private bool click;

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
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        var wasHeld = gate.Held;
        gate.Update(down, focused, blocked);
        // a press reported with the button already up again came and went since the last poll: keep it as a click
        // until the engine reads it, unless the touch was held (its release is the engine's own) or someone else has the pointer
        if (!down && !wasHeld && !blocked && focused && Raylib.IsMouseButtonPressed(MouseButton.Left)) click = true;
        if (blocked || !focused) click = false;
        pressed.Clear();
        if (blocked || !focused) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Escape)) pressed.Add(Key.Escape);
        if (Raylib.IsKeyPressed(KeyboardKey.Space)) pressed.Add(Key.Space);
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) pressed.Add(Key.Enter);
    }

    /// <inheritdoc />
    public bool ConsumeKeyDown(Key key) => pressed.Remove(key);

    /// <inheritdoc />
    public bool ConsumeClick()
    {
        var c = click;
        click = false;
        return c;
    }
}
