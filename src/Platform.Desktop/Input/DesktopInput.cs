using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>The mouse as the pointer (origin turned to bottom-left), its left button as the touch, and keys.</summary>
public sealed class DesktopInput : IInputSource
{
    private readonly PointerGate gate = new();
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
        gate.Update(Raylib.IsMouseButtonDown(MouseButton.Left), focused, blocked, Raylib.IsMouseButtonPressed(MouseButton.Left));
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
}
