using System.Numerics;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Fullscreen and the window's size for the game. What is asked waits for <see cref="Apply"/>, which the window's
/// loop runs between two frames. Fullscreen is a borderless window over the whole monitor at its own resolution
/// (no change of video mode), so the art is rasterised for the monitor's size; leaving it puts the window back at
/// the size and place it had.
/// </summary>
public sealed class WindowControl : IWindow
{
    private readonly WindowSize room;
    private readonly WindowPlace? area;
    private bool? wantFullscreen;
    private WindowSize? wantSize;
    private Vector2 windowedAt;

    internal WindowControl(WindowSize size, WindowSize room, WindowPlace? area)
    {
        Size = size;
        this.room = room;
        this.area = area;
    }

    /// <inheritdoc />
    public bool Fullscreen { get; private set; }

    /// <inheritdoc />
    public event Action<bool>? FullscreenChanged;

    /// <inheritdoc />
    public WindowSize Size { get; private set; }

    /// <inheritdoc />
    public IReadOnlyList<WindowSize> SizeChoices => WindowSizes.Fitting(room);

    /// <inheritdoc />
    public void SetFullscreen(bool on) => wantFullscreen = on;

    /// <summary>Fullscreen if it is not, the window if it is (F11, Alt+Enter).</summary>
    public void Toggle() => wantFullscreen = !(wantFullscreen ?? Fullscreen);

    /// <inheritdoc />
    public void SetSize(WindowSize size)
    {
        if (size.Width <= 0 || size.Height <= 0) throw new ArgumentOutOfRangeException(nameof(size), size, "not a window size");
        wantSize = size;
    }

    /// <summary>The player pulled the window to <paramref name="size"/>; it is kept for coming back from fullscreen.</summary>
    internal void Resized(WindowSize size)
    {
        if (!Fullscreen) Size = size;
    }

    /// <summary>Carries out what was asked, a size before fullscreen (a start may ask both); between frames, on the window's thread.</summary>
    public void Apply()
    {
        var placed = false;
        if (wantSize is { } size)
        {
            wantSize = null;
            if (Fullscreen)
            {
                Leave();
                FullscreenChanged?.Invoke(false);
            }
            Size = size;
            var place = area is { } a ? WindowFit.Place(a, size.Width, size.Height) : new WindowPlace((int)windowedAt.X, (int)windowedAt.Y, size.Width, size.Height);
            Raylib.SetWindowSize(size.Width, size.Height);
            Raylib.SetWindowPosition(place.X, place.Y);
            windowedAt = new Vector2(place.X, place.Y);
            placed = true;
        }
        if (wantFullscreen is { } on)
        {
            wantFullscreen = null;
            if (on != Fullscreen)
            {
                if (on) Enter(placed);
                else Leave();
                FullscreenChanged?.Invoke(on);
            }
        }
    }

    // the place to come back to is where the window is, or where it was just put
    private void Enter(bool placed)
    {
        if (!placed) windowedAt = Raylib.GetWindowPosition();
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = true;
    }

    private void Leave()
    {
        Raylib.ToggleBorderlessWindowed();
        Fullscreen = false;
        // the toggle restores its own idea of the window; ours is the one the player left
        Raylib.SetWindowSize(Size.Width, Size.Height);
        Raylib.SetWindowPosition((int)windowedAt.X, (int)windowedAt.Y);
    }
}
