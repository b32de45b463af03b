/*
 * Checks how art and pictures become pixels: an SVG is found by plain name, keeps its declared
 * size and rasterises at a scale up to a largest side, while encoded pictures decode to
 * premultiplied RGBA or to null. Each test makes its own input, in a temporary folder or in
 * memory.
 */
using Platform.Desktop;
using SkiaSharp;

namespace Desktop.Tests;

public sealed class ArtTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    // left half red, right half blue, declared 40x20 with a viewBox of half that
    private const string Halves = """
        <svg xmlns="http://www.w3.org/2000/svg" width="40" height="20" viewBox="0 0 20 10">
          <rect width="10" height="10" fill="#ff0000"/>
          <rect x="10" width="10" height="10" fill="#0000ff"/>
        </svg>
        """;

    /// <summary>
    /// The samples sit a quarter and three quarters across, for example x 15 and 45 of 60, clear of
    /// the blended edge between the colours. Drawing that ignored the viewBox would cover just the
    /// top left quarter and miss them.
    /// </summary>
    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2f, 80, 40)]
    [InlineData(1.5f, 60, 30)]
    public void Svg_art_rasterises_at_the_scale_asked_and_keeps_its_declared_size(float scale, int w, int h)
    {
        File.WriteAllText(dir.File("halves.svg"), Halves);
        var texture = new SvgTextures(dir.Path).Load("halves");
        Assert.Equal((40, 20), (texture.Width, texture.Height));

        var pixels = SvgRasterizer.Rasterize(dir.File("halves.svg"), texture.Width, texture.Height, scale);
        Assert.Equal((w, h), (pixels.Width, pixels.Height));
        Assert.Equal((255, 0, 0, 255), Rgba(pixels[w / 4, h / 2]));
        Assert.Equal((0, 0, 255, 255), Rgba(pixels[3 * w / 4, h / 2]));
    }

    [Fact]
    public void Huge_rasters_are_held_to_the_largest_texture()
    {
        File.WriteAllText(dir.File("halves.svg"), Halves);
        // The scale asks for 40000x20000. The longer side is cut to MaxSide and the other follows,
        // keeping 2:1.
        var pixels = SvgRasterizer.Rasterize(dir.File("halves.svg"), 40, 20, 1000f);
        Assert.Equal((SvgRasterizer.MaxSide, SvgRasterizer.MaxSide / 2), (pixels.Width, pixels.Height));
    }

    [Fact]
    public void Art_names_are_plain_and_must_exist()
    {
        var art = new SvgTextures(dir.Path);
        Assert.Throws<FileNotFoundException>(() => art.Load("nothing"));
        // A name holding a path is refused as a name, with a different exception from that for a
        // missing file.
        Assert.Throws<ArgumentException>(() => art.Load("../halves"));
    }

    [Fact]
    public void Pictures_decode_premultiplied_and_only_png_or_jpeg()
    {
        using var bitmap = new SKBitmap(new SKImageInfo(2, 1, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        bitmap.SetPixel(0, 0, new SKColor(200, 100, 50, 255));
        bitmap.SetPixel(1, 0, new SKColor(200, 100, 50, 128));
        using var image = SKImage.FromBitmap(bitmap);
        var png = image.Encode(SKEncodedImageFormat.Png, 100).ToArray();

        var pixels = PictureDecoder.Decode(png)!;
        Assert.Equal((200, 100, 50, 255), Rgba(pixels[0, 0]));
        var (r, _, _, a) = pixels[1, 0];
        Assert.Equal(128, a);
        // Premultiplied red is 200 * 128 / 255, about 100; the range allows for rounding.
        Assert.InRange((int)r, 98, 102);

        Assert.Null(PictureDecoder.Decode("not a picture"u8.ToArray()));
        // Fifty bytes hold the PNG signature and header but not the whole picture, so a readable
        // start is not enough.
        Assert.Null(PictureDecoder.Decode(png[..50]));
        // Encode gives null where the library cannot write this format, and the check is then
        // passed over.
        var webp = image.Encode(SKEncodedImageFormat.Webp, 90);
        if (webp is not null) Assert.Null(PictureDecoder.Decode(webp.ToArray()));
    }

    /// <summary>
    /// Widens the bytes to int so that they compare with tuples of plain literals.
    /// </summary>
    private static (int, int, int, int) Rgba((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}
