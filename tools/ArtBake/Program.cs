using System.Globalization;
using Platform.Desktop;

// ArtBake ART_FOLDER OUT_FOLDER SCALE: every SVG of the folder drawn at SCALE, with its mipmaps, into a raster
// cache at OUT_FOLDER, in the files the game reads back on start, and the atlas of the system font
if (args is not [var art, var output, var scaleText] || !float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out var scale) || !(scale > 0))
{
    Console.Error.WriteLine("usage: ArtBake ART_FOLDER OUT_FOLDER SCALE");
    return 2;
}
try
{
    // a new folder each time: rasters of art since edited or removed would only take room
    if (Directory.Exists(output)) Directory.Delete(output, recursive: true);
    var into = new RasterCache(output);
    var count = ArtBaker.Bake(art, into, scale);
    Console.WriteLine($"{count} pictures drawn into {output}");
    // the font's atlas too, for a player whose system font is the same file as this machine's
    Console.WriteLine(FontSet.Bake(into) is { } font ? $"the atlas of {font} drawn" : "no system font here: no atlas drawn");
    return 0;
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
