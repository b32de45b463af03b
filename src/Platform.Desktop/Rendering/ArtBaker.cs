using Platform.Headless;

namespace Platform.Desktop;

/// <summary>
/// Draws every SVG of an art folder at one scale into a raster cache, as the game would draw and keep it on its
/// first start: the build runs it, so the first start of a new player reads its art instead of drawing it.
/// </summary>
public static class ArtBaker
{
    /// <summary>Bakes each "NAME.svg" in <paramref name="artFolder"/> at <paramref name="scale"/> into <paramref name="into"/>; the number baked.</summary>
    public static int Bake(string artFolder, RasterCache into, float scale)
    {
        ArgumentNullException.ThrowIfNull(into);
        var files = Directory.GetFiles(artFolder, "*.svg");
        var failed = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(files, path =>
        {
            try
            {
                var (width, height) = SvgSizeTextures.ReadSize(path);
                var svg = File.ReadAllBytes(path);
                var (key, _, _) = SvgArt.KeyFor(svg, width, height, scale);
                if (!into.Write(key, SvgArt.Draw(svg, path, width, height, scale).Data)) failed.Add($"{path}: not written to {into.Folder}");
            }
            catch (Exception e) when (e is IOException or InvalidDataException or System.Xml.XmlException or InvalidOperationException)
            {
                failed.Add($"{path}: {e.Message}");
            }
        });
        if (!failed.IsEmpty) throw new IOException("art could not be baked:\n" + string.Join('\n', failed.Order(StringComparer.Ordinal)));
        return files.Length;
    }
}
