namespace Platform.Desktop;

/// <summary>A texture's handle for an SVG file: where it is, and its raster for the current scale.</summary>
internal sealed class SvgArt(string path)
{
    public string Path { get; } = path;
    public GpuTexture? Gpu { get; set; }
    public float GpuScale { get; set; }
    public bool Failed { get; set; }
}
