namespace Platform.Headless;

/// <summary>
/// A window that is only numbers: fullscreen makes <see cref="Screen"/> the monitor's size, leaving it gives back the
/// window's size. What was asked is counted for tests.
/// </summary>
public sealed class HeadlessWindow(Screen screen, WindowSize? monitor = null) : IWindow
{
    private readonly WindowSize monitor = monitor ?? new WindowSize(1920, 1080);

    /// <summary>The drawing surface this window sizes.</summary>
    public Screen Screen { get; } = screen ?? throw new ArgumentNullException(nameof(screen));

    /// <summary>How often the size was set.</summary>
    public int SizeSets { get; private set; }

    /// <inheritdoc />
    public bool Fullscreen { get; private set; }

    /// <inheritdoc />
    public event Action<bool>? FullscreenChanged;

    /// <inheritdoc />
    public WindowSize Size { get; private set; } = new(screen.Width, screen.Height);

    /// <inheritdoc />
    public IReadOnlyList<WindowSize> SizeChoices => WindowSizes.Fitting(monitor);

    /// <inheritdoc />
    public void SetFullscreen(bool on)
    {
        if (on == Fullscreen) return;
        Fullscreen = on;
        var now = on ? monitor : Size;
        Screen.Resize(now.Width, now.Height);
        FullscreenChanged?.Invoke(on);
    }

    /// <inheritdoc />
    public void SetSize(WindowSize size)
    {
        SetFullscreen(false);
        SizeSets++;
        Size = size;
        Screen.Resize(size.Width, size.Height);
    }
}
