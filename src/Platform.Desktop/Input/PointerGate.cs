namespace Platform.Desktop;

/// <summary>
/// Turns the raw left button into the engine's one touch: held while down with the window focused; losing focus
/// (or an overlay taking the pointer) mid-touch cancels it, and the button must come up before a new touch.
/// </summary>
public sealed class PointerGate
{
    private bool waitForRelease;

    /// <summary>Whether the touch is held after the last update.</summary>
    public bool Held { get; private set; }

    /// <summary>Whether the last update cancelled the touch.</summary>
    public bool Cancelled { get; private set; }

    /// <summary>Takes this frame's raw state.</summary>
    public void Update(bool buttonDown, bool focused, bool blocked)
    {
        Cancelled = false;
        if (waitForRelease)
        {
            if (!buttonDown) waitForRelease = false;
            Held = false;
            return;
        }
        if (Held && (!focused || blocked))
        {
            Cancelled = true;
            Held = false;
            waitForRelease = buttonDown;
            return;
        }
        Held = buttonDown && focused && !blocked;
        // a press that starts under an overlay belongs to the overlay until it is released
        if (buttonDown && !Held) waitForRelease = true;
    }
}
