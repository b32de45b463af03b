namespace Platform;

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
