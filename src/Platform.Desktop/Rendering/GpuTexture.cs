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

    /// <summary>Uploads RGBA <paramref name="chain"/>; null when the GPU refuses it. Needs the window's GL context.</summary>
    public static GpuTexture? Upload(MipChain chain) => chain.BytesPerPixel == 4 ? UploadChain(chain.Width, chain.Height, chain.Data, chain.Levels) : null;

    /// <summary>Uploads an RGBA chain from <see cref="MipChain.Make"/>; null when the GPU refuses it. Needs the window's GL context.</summary>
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
