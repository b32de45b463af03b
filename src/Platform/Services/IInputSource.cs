namespace Platform;

/// <summary>Raw pointer and key state, read once per frame at step 5.</summary>
public interface IInputSource
{
    /// <summary>Pointer position in screen pixels, origin bottom-left.</summary>
    System.Numerics.Vector2 PointerPosition { get; }
    /// <summary>Whether the primary button (the touch) is held.</summary>
    bool PointerHeld { get; }
    /// <summary>Whether the touch was cancelled this frame (e.g. the window lost focus).</summary>
    bool PointerCancelled { get; }
    /// <summary>Whether <paramref name="key"/> went down since the last frame; reading it consumes it.</summary>
    bool ConsumeKeyDown(Key key);
    /// <summary>
    /// Whether the primary button went down and came up again since the last frame, so that <see cref="PointerHeld"/>
    /// never showed it (a quick click on a slow frame, or a scripted one); reading it consumes it.
    /// </summary>
    bool ConsumeClick() => false;
    /// <summary>Whether <paramref name="button"/> of the first pad went down since the last frame; reading it consumes it.</summary>
    bool ConsumePadDown(PadButton button) => false;
    /// <summary>Whether the window has the player: focused and not minimised.</summary>
    bool HasFocus => true;
}
