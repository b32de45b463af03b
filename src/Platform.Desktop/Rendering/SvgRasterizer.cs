using SkiaSharp;
using Svg.Skia;

namespace Platform.Desktop;

/// <summary>Draws SVG files into premultiplied RGBA with Svg.Skia.</summary>
public static class SvgRasterizer
{
    /// <summary>Largest side of a raster; larger requests are scaled down to fit.</summary>
    public const int MaxSide = 4096;

    /// <summary>
    /// The SVG at <paramref name="path"/>, declared <paramref name="width"/>×<paramref name="height"/>, drawn
    /// <paramref name="scale"/> times that size.
    /// </summary>
    public static Pixels Rasterize(string path, int width, int height, float scale) => Rasterize(File.ReadAllBytes(path), path, width, height, scale);

    /// <summary>The raster's size for art declared <paramref name="width"/>×<paramref name="height"/> at <paramref name="scale"/>.</summary>
    public static (int Width, int Height) RasterSize(int width, int height, float scale)
    {
        if (!(scale > 0)) throw new ArgumentOutOfRangeException(nameof(scale));
        scale = MathF.Min(scale, MathF.Min((float)MaxSide / width, (float)MaxSide / height));
        return (Math.Max(1, (int)MathF.Round(width * scale)), Math.Max(1, (int)MathF.Round(height * scale)));
    }

    /// <summary>As <see cref="Rasterize(string,int,int,float)"/>, for the SVG file's bytes (<paramref name="path"/> names it in errors).</summary>
    public static Pixels Rasterize(byte[] file, string path, int width, int height, float scale)
    {
        var (w, h) = RasterSize(width, height, scale);
        scale = MathF.Min(scale, MathF.Min((float)MaxSide / width, (float)MaxSide / height));
        using var svg = new SKSvg();
        using var stream = new MemoryStream(file, writable: false);
        var picture = svg.Load(stream) ?? throw new InvalidDataException($"{path} is not an SVG picture");
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        var rgba = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = rgba)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, info.RowBytes) ?? throw new InvalidOperationException("no drawing surface");
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                var cull = picture.CullRect;
                // the picture is in the SVG's declared units; stretch it onto the raster
                var sx = cull.Width > 0 ? w / cull.Width : scale;
                var sy = cull.Height > 0 ? h / cull.Height : scale;
                canvas.Scale(sx, sy);
                canvas.Translate(-cull.Left, -cull.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        return new Pixels(w, h, rgba);
    }
}
