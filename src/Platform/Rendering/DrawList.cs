namespace Platform;

/// <summary>One thing to draw in a camera pass.</summary>
public readonly record struct DrawItem(Renderer Renderer, int Layer, int Order, float Z, int Sequence);

/// <summary>What one camera draws, back to front.</summary>
public sealed class CameraPass
{
    internal readonly List<DrawItem> items = new(256);
    /// <summary>The camera.</summary>
    public Camera Camera { get; internal set; } = null!;
    /// <summary>The items back to front.</summary>
    public IReadOnlyList<DrawItem> Items => items;
}

/// <summary>The frame's passes, one per enabled camera in increasing depth. Rebuilt every frame without allocating.</summary>
public sealed class DrawList
{
    internal readonly List<CameraPass> pool = new();
    internal int count;

    /// <summary>Number of passes this frame.</summary>
    public int Count => count;

    /// <summary>Pass <paramref name="i"/>.</summary>
    public CameraPass this[int i] => i < count ? pool[i] : throw new ArgumentOutOfRangeException(nameof(i));
}
