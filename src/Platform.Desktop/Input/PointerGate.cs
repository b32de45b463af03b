namespace Platform.Desktop;

/// <summary>
/// Turns the raw left button into the engine's one touch: held while down with the window focused; losing focus
/// (or an overlay taking the pointer) mid-touch cancels it, and the button must come up before a new touch.
/// A press reported with the button already up again is kept as a click until the engine takes it.
/// </summary>
public sealed class PointerGate
{
    private bool waitForRelease;
    private bool click;

    /// <summary>Whether the touch is held after the last update.</summary>
    public bool Held { get; private set; }

    /// <summary>Whether the last update cancelled the touch.</summary>
    public bool Cancelled { get; private set; }

    /// <summary>Takes this frame's raw state; <paramref name="pressedSincePoll"/>: the button went down since the last one.</summary>
    public void Update(bool buttonDown, bool focused, bool blocked, bool pressedSincePoll = false)
    {
        // down and up again between two polls: the held state never shows it, so it travels as a click
        if (pressedSincePoll && !buttonDown && !Held && !waitForRelease && focused && !blocked) click = true;
        if (!focused || blocked) click = false;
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

    /// <summary>Whether a click came and went since the engine last asked; asking takes it.</summary>
    public bool ConsumeClick()
    {
        var c = click;
        click = false;
        return c;
    }
}
