using SkiaSharp;
using Svg.Skia;

namespace PublisherServer;

/// <summary>The SVG art of the content folder, rasterised once at start to PNG at each picture's declared size.</summary>
internal static class Pictures
{
    // the game refuses larger pictures anyway
    private const int MaxSide = 4096;

    /// <summary>PNG bytes by picture name ("zoneb_icons") for every SVG in <paramref name="folder"/>.</summary>
    public static Dictionary<string, byte[]> Rasterize(string folder)
    {
        var result = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(folder)) return result;
        foreach (var file in Directory.EnumerateFiles(folder, "*.svg"))
        {
            result[Path.GetFileNameWithoutExtension(file)] = ToPng(file);
        }
        return result;
    }

    /// <summary>One SVG file as PNG; throws <see cref="InvalidDataException"/> naming the file when it cannot be drawn.</summary>
    public static byte[] ToPng(string path)
    {
        // opening a FIFO would wait for a writer, and the server would never start
        if (FileKind.NotRegular(path) is { } what) throw new InvalidDataException($"{path} is {what}, not a regular file");
        using var svg = new SKSvg();
        SKPicture? picture;
        try
        {
            picture = svg.Load(path);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException($"{path} cannot be read as SVG: {e.Message}", e);
        }
        if (picture is null) throw new InvalidDataException($"{path} is not an SVG picture");
        var cull = picture.CullRect;
        var w = (int)Math.Ceiling(cull.Width);
        var h = (int)Math.Ceiling(cull.Height);
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide) throw new InvalidDataException($"{path} declares a size of {cull.Width}x{cull.Height}; 1 to {MaxSide} pixels a side are drawn");
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
            canvas.Flush();
        }
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
