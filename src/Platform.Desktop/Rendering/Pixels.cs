namespace Platform.Desktop;

/// <summary>A picture in memory: premultiplied RGBA, rows top to bottom. Kept as a texture's handle until uploaded.</summary>
public sealed class Pixels(int width, int height, byte[] rgba)
{
    /// <summary>Width in pixels.</summary>
    public int Width { get; } = width;
    /// <summary>Height in pixels.</summary>
    public int Height { get; } = height;
    /// <summary>Four bytes a pixel, alpha premultiplied.</summary>
    public byte[] Rgba { get; } = rgba.Length == width * height * 4 ? rgba : throw new ArgumentException("pixel data does not match the size");

    /// <summary>The pixel at (x, y) from the top-left, as (r, g, b, a).</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    /// <summary>The GPU copy, once uploaded.</summary>
    internal GpuTexture? Gpu { get; set; }
}
