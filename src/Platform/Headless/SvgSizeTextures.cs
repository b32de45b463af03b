using System.Globalization;
using System.Xml;

namespace Platform.Headless;

/// <summary>
/// Textures with the size an SVG file declares (width/height, else its viewBox), without rasterising; enough to
/// place sprites and colliders headless. Files are "NAME.svg" in <see cref="Folder"/>; the program's own art has
/// its sizes read when it was built, and reads no file.
/// </summary>
public sealed class SvgSizeTextures(string? folder = null) : ITextureSource
{
    private readonly Dictionary<string, Texture> cache = new(StringComparer.Ordinal);
    private readonly bool builtIn = folder is null;

    /// <summary>Where the SVG files are; the program's "art" folder by default.</summary>
    public string Folder { get; } = folder ?? Path.Combine(AppContext.BaseDirectory, "art");

    /// <inheritdoc />
    public Texture Load(string name)
    {
        if (cache.TryGetValue(name, out var t)) return t;
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..")) throw new ArgumentException($"art name \"{name}\" must be a plain name");
        if (builtIn && ArtSizes.TryGet(name, out var size)) return cache[name] = new Texture(name, size.Width, size.Height);
        var path = Path.Combine(Folder, name + ".svg");
        if (!File.Exists(path)) throw new FileNotFoundException($"no art called \"{name}\" in {Folder}", path);
        var (w, h) = ReadSize(path);
        return cache[name] = new Texture(name, w, h);
    }

    /// <summary>The size an SVG file declares, rounded up to whole pixels.</summary>
    public static (int Width, int Height) ReadSize(string path)
    {
        // from a stream: a path makes the reader build a URI and a resolver for every file
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096);
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        var w = Length(reader.GetAttribute("width"));
        var h = Length(reader.GetAttribute("height"));
        if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is { } vb)
        {
            var parts = vb.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 4)
            {
                w = float.Parse(parts[2], CultureInfo.InvariantCulture);
                h = float.Parse(parts[3], CultureInfo.InvariantCulture);
            }
        }
        if (w <= 0 || h <= 0) throw new InvalidDataException($"{path} declares no size");
        return ((int)MathF.Ceiling(w), (int)MathF.Ceiling(h));
    }

    private static float Length(string? s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        s = s.Trim();
        if (s.EndsWith("px", StringComparison.Ordinal)) s = s[..^2];
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
