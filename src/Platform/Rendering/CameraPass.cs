namespace Platform;

/// <summary>What one camera draws, back to front.</summary>
public sealed class CameraPass
{
    internal readonly List<DrawItem> items = new(256);
    /// <summary>The camera.</summary>
    public Camera Camera { get; internal set; } = null!;
    /// <summary>The items back to front.</summary>
    public IReadOnlyList<DrawItem> Items => items;
}
