namespace Platform;

/// <summary>
/// A behaviour whose object the keys can reach: arrows, Tab and the pad move the focus onto it, and Enter (or Space,
/// or the pad's A) presses it with the same press and release a click sends, so it answers a key as it answers a
/// finger. A behaviour that answers a key with more than a click does says so in <see cref="OnFocusPressed"/>.
/// </summary>
public interface IFocusable
{
    /// <summary>Whether the focus may rest on the object now.</summary>
    bool CanFocus => true;

    /// <summary>After a key pressed the object, once its press and release were sent.</summary>
    void OnFocusPressed()
    {
    }

    /// <summary>
    /// An arrow while the ring is on the object, (-1, 0) for Left, (0, 1) for Up: true when the object took it (a
    /// slider steps its value), and the ring stays; false lets the ring move on.
    /// </summary>
    bool OnFocusArrow(int x, int y) => false;
}
