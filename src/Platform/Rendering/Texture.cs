namespace Platform;

/// <summary>A picture: its size in pixels and whatever the backend keeps for drawing it.</summary>
public sealed class Texture(string name, int width, int height)
{
    /// <summary>The art name or the address it came from.</summary>
    public string Name { get; } = name;
    /// <summary>Width in pixels at the reference scale.</summary>
    public int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));
    /// <summary>Height in pixels at the reference scale.</summary>
    public int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));
    /// <summary>Encoded bytes of a downloaded picture, for the backend to upload.</summary>
    public byte[]? Encoded { get; init; }
    /// <summary>Backend data (a GPU texture); the engine never looks inside.</summary>
    public object? Handle { get; set; }
}
