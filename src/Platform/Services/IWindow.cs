namespace Platform;

/// <summary>
/// The window around the game: fullscreen or not, and its size when it is a window. Changes asked of it take
/// effect before the next frame is drawn; <see cref="FullscreenChanged"/> tells of every change, the player's own
/// keys (F11, Alt+Enter) included.
/// </summary>
public interface IWindow
{
    /// <summary>Whether the game fills the screen.</summary>
    bool Fullscreen { get; }

    /// <summary>Goes fullscreen, or back to the window's own size and place.</summary>
    void SetFullscreen(bool on);

    /// <summary>Raised after the window went fullscreen (true) or back (false), whoever asked.</summary>
    event Action<bool>? FullscreenChanged;

    /// <summary>The window's size when it is not fullscreen.</summary>
    WindowSize Size { get; }

    /// <summary>The sizes the window may take on this screen, smallest first (<see cref="WindowSizes.Fitting"/>).</summary>
    IReadOnlyList<WindowSize> SizeChoices { get; }

    /// <summary>Makes the window <paramref name="size"/> (one of <see cref="SizeChoices"/>), centred on the screen; leaves fullscreen first.</summary>
    void SetSize(WindowSize size);
}
