namespace Platform;

/// <summary>The drawing surface's size in pixels; the backend keeps it current.</summary>
public sealed class Screen(int width, int height)
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; private set; } = width;
    /// <summary>Height in pixels.</summary>
    public int Height { get; private set; } = height;

    /// <summary>Sets the size (a window resize).</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a screen size");
        Width = width;
        Height = height;
    }
}
