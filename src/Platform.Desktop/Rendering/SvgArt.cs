namespace Platform.Desktop;

/// <summary>A texture's handle for an SVG file: where it is, and its raster for the current scale.</summary>
internal sealed class SvgArt(string path, RasterCache? cache = null, RasterCache? shipped = null)
{
    // bump when the raster of the same file could come out different (the rasteriser, the mipmap filter)
    private const string Kind = "svg art 1";

    public string Path { get; } = path;
    public GpuTexture? Gpu { get; set; }
    public float GpuScale { get; set; }
    public bool Failed { get; set; }

    /// <summary>The cache key of the raster of <paramref name="svg"/> declared <paramref name="width"/>×<paramref name="height"/> at <paramref name="scale"/>, and its size.</summary>
    public static (byte[] Key, int Width, int Height) KeyFor(ReadOnlySpan<byte> svg, int width, int height, float scale)
    {
        var (w, h) = SvgRasterizer.RasterSize(width, height, scale);
        return (RasterCache.Key(Kind, svg, [width, height, w, h]), w, h);
    }

    /// <summary>
    /// The art declared <paramref name="width"/>×<paramref name="height"/> at <paramref name="scale"/>, with its
    /// mipmaps: from the rasters the build shipped, else from the disk cache, when one holds this file's raster at
    /// this size; else drawn and kept in the disk cache. Any thread; throws as
    /// <see cref="SvgRasterizer.Rasterize(string,int,int,float)"/> does.
    /// </summary>
    public MipChain Chain(int width, int height, float scale)
    {
        // the file is read each time (they are small): an edited one is a new key, so never an old picture
        var svg = File.ReadAllBytes(Path);
        if (Kept(svg, width, height, scale, null) is { } kept) return kept;
        var chain = Draw(svg, Path, width, height, scale);
        var (key, _, _) = KeyFor(svg, width, height, scale);
        (cache ?? RasterCache.Default).Write(key, chain.Data);
        return chain;
    }

    /// <summary>
    /// As <see cref="Chain"/> when a cache holds the raster, else null (nothing drawn). It is read into
    /// <paramref name="reuse"/> when that is large enough: the chain's data is then that buffer, longer than the chain.
    /// </summary>
    public MipChain? Kept(int width, int height, float scale, byte[]? reuse) => Kept(File.ReadAllBytes(Path), width, height, scale, reuse);

    private MipChain? Kept(byte[] svg, int width, int height, float scale, byte[]? reuse)
    {
        var (key, w, h) = KeyFor(svg, width, height, scale);
        var (length, levels) = MipChain.Size(w, h, 4);
        var store = cache ?? RasterCache.Default;
        if (reuse is not null && reuse.Length >= length)
            return shipped?.TryRead(key, reuse, length) == true || store.TryRead(key, reuse, length) ? new MipChain(w, h, 4, levels, reuse) : null;
        return (shipped?.Read(key, length) ?? store.Read(key, length)) is { } read ? new MipChain(w, h, 4, levels, read) : null;
    }

    /// <summary>The raster and its mipmaps, drawn now.</summary>
    public static MipChain Draw(byte[] svg, string path, int width, int height, float scale)
    {
        var pixels = SvgRasterizer.Rasterize(svg, path, width, height, scale);
        return MipChain.Make(pixels.Width, pixels.Height, 4, pixels.Rgba);
    }
}
