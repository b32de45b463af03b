using System.Numerics;

namespace Platform.Headless;

/// <summary>Pointer and keys set by a test or a bot.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> pending = new();
    private readonly HashSet<PadButton> pendingPad = new();
    private int clicks;

    /// <inheritdoc />
    public Vector2 PointerPosition { get; set; }
    /// <inheritdoc />
    public bool PointerHeld { get; set; }
    /// <inheritdoc />
    public bool PointerCancelled { get; set; }

    /// <inheritdoc />
    public bool HasFocus { get; set; } = true;

    /// <summary>Moves the pointer to <paramref name="screen"/> and queues a press and release for the next frame, as a quick click between two frames.</summary>
    public void Click(Vector2 screen)
    {
        PointerPosition = screen;
        clicks++;
    }

    /// <inheritdoc />
    public bool ConsumeClick()
    {
        if (clicks == 0) return false;
        clicks--;
        return true;
    }

    /// <summary>Queues a key press for the next frame.</summary>
    public void PressKey(Key key) => pending.Add(key);

    /// <inheritdoc />
    public bool ConsumeKeyDown(Key key) => pending.Remove(key);

    /// <summary>Queues a press of the pad's <paramref name="button"/> for the next frame.</summary>
    public void PressPad(PadButton button) => pendingPad.Add(button);

    /// <inheritdoc />
    public bool ConsumePadDown(PadButton button) => pendingPad.Remove(button);
}
