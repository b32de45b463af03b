using System.Collections.Concurrent;
using System.ComponentModel;

namespace Platform;

/// <summary>Each SVG's declared size, read when the game was built, so a run without a window reads no art file.</summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public static class ArtSizes
{
    private static readonly ConcurrentDictionary<string, (int Width, int Height)> Sizes = new(StringComparer.Ordinal);

    /// <summary>Records the size of the art called <paramref name="name"/>; generated code calls it as its assembly loads.</summary>
    public static void Add(string name, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Sizes[name] = (width, height);
    }

    internal static bool TryGet(string name, out (int Width, int Height) size) => Sizes.TryGetValue(name, out size);
}
