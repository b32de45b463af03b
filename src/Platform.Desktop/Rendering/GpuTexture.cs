using Raylib_cs;

namespace Platform.Desktop;

/// <summary>A texture on the GPU, mipmapped and smoothly filtered so art stays clean when drawn smaller.</summary>
internal sealed class GpuTexture
{
    private GpuTexture(Texture2D texture) => Texture = texture;

    public Texture2D Texture { get; private set; }

    /// <summary>Uploads premultiplied pixels; null when the GPU refuses them. Needs the window's GL context.</summary>
    public static unsafe GpuTexture? Upload(Pixels pixels)
    {
        fixed (byte* data = pixels.Rgba)
        {
            var image = new Image { Data = data, Width = pixels.Width, Height = pixels.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0) return null;
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return new GpuTexture(texture);
        }
    }

    /// <summary>
    /// The pixels and their whole mipmap chain, halved on this thread (any thread: it touches no GL), for
    /// <see cref="UploadChain"/>. A software GL makes its mipmaps on the drawing thread; these come ready.
    /// </summary>
    public static (byte[] Chain, int Levels) MakeChain(Pixels pixels)
    {
        int w = pixels.Width, h = pixels.Height, levels = 1, total = w * h * 4;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2);
            lh = Math.Max(1, lh / 2);
            total += lw * lh * 4;
        }
        var chain = new byte[total];
        pixels.Rgba.CopyTo(chain, 0);
        int from = 0, at = w * h * 4, sw = w, sh = h;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                int y0 = Math.Min(sh - 1, y * 2), y1 = Math.Min(sh - 1, y * 2 + 1);
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(sw - 1, x * 2), x1 = Math.Min(sw - 1, x * 2 + 1);
                    for (var c = 0; c < 4; c++)
                    {
                        var sum = chain[from + (y0 * sw + x0) * 4 + c] + chain[from + (y0 * sw + x1) * 4 + c] + chain[from + (y1 * sw + x0) * 4 + c] + chain[from + (y1 * sw + x1) * 4 + c];
                        chain[at + (y * dw + x) * 4 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            from = at;
            at += dw * dh * 4;
            (sw, sh) = (dw, dh);
        }
        return (chain, levels);
    }

    /// <summary>Uploads a chain from <see cref="MakeChain"/>; null when the GPU refuses it. Needs the window's GL context.</summary>
    public static unsafe GpuTexture? UploadChain(int width, int height, byte[] chain, int levels)
    {
        fixed (byte* data = chain)
        {
            var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedR8G8B8A8 };
            var texture = Raylib.LoadTextureFromImage(image);
            if (texture.Id == 0) return null;
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return new GpuTexture(texture);
        }
    }

    public void Unload()
    {
        if (Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}
