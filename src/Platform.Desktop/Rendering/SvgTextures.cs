using Platform.Headless;

namespace Platform.Desktop;

/// <summary>
/// The game's art: "NAME.svg" files in a folder, with the size each SVG declares (reference pixels, the same as
/// headless). They are rasterised when first drawn, at the window's scale, and again after a big resize; the
/// rasters are kept in <paramref name="rasters"/> (the user's cache folder by default) for the next start. Those
/// the build drew are read from <paramref name="shipped"/> (the folder beside the program by default).
/// </summary>
public sealed class SvgTextures(string? folder = null, RasterCache? rasters = null, RasterCache? shipped = null) : ITextureSource
{
    private readonly Dictionary<string, Texture> cache = new(StringComparer.Ordinal);

    /// <summary>Where the SVG files are; the program's "art" folder by default.</summary>
    public string Folder { get; } = folder ?? Path.Combine(AppContext.BaseDirectory, "art");

    /// <inheritdoc />
    public Texture Load(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (cache.TryGetValue(name, out var t)) return t;
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..")) throw new ArgumentException($"art name \"{name}\" must be a plain name", nameof(name));
        var path = Path.Combine(Folder, name + ".svg");
        if (!File.Exists(path)) throw new FileNotFoundException($"no art called \"{name}\" in {Folder}", path);
        var (w, h) = SvgSizeTextures.ReadSize(path);
        return cache[name] = new Texture(name, w, h) { Handle = new SvgArt(path, rasters ?? RasterCache.Default, shipped ?? RasterCache.Shipped) };
    }
}
