namespace Platform.Desktop;

/// <summary>A texture's handle for an SVG file: where it is, and its raster for the current scale.</summary>
internal sealed class SvgArt(string path, RasterCache? cache = null)
{
    // bump when the raster of the same file could come out different (the rasteriser, the mipmap filter)
    private const string Kind = "svg art 1";

    public string Path { get; } = path;
    public GpuTexture? Gpu { get; set; }
    public float GpuScale { get; set; }
    public bool Failed { get; set; }

    /// <summary>
    /// The art declared <paramref name="width"/>×<paramref name="height"/> at <paramref name="scale"/>, with its
    /// mipmaps: from the disk cache when it holds this file's raster at this size, else drawn and kept there. Any
    /// thread; throws as <see cref="SvgRasterizer.Rasterize(string,int,int,float)"/> does.
    /// </summary>
    public MipChain Chain(int width, int height, float scale)
    {
        var (w, h) = SvgRasterizer.RasterSize(width, height, scale);
        // the file is read each time (they are small): an edited one is a new key, so never an old picture
        var svg = File.ReadAllBytes(Path);
        var key = RasterCache.Key(Kind, svg, [width, height, w, h]);
        var (length, levels) = MipChain.Size(w, h, 4);
        var store = cache ?? RasterCache.Default;
        if (store.Read(key, length) is { } kept) return new MipChain(w, h, 4, levels, kept);
        var pixels = SvgRasterizer.Rasterize(svg, Path, width, height, scale);
        var chain = MipChain.Make(pixels.Width, pixels.Height, 4, pixels.Rgba);
        store.Write(key, chain.Data);
        return chain;
    }
}
