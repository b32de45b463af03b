using SkiaSharp;

namespace Platform.Desktop;

/// <summary>Decodes PNG and JPEG files to premultiplied RGBA.</summary>
public static class PictureDecoder
{
    /// <summary>Largest picture decoded by default, in pixels: a few bytes can claim any size.</summary>
    public const long DefaultMaxPixels = 4096L * 4096;

    /// <summary>The decoded picture, or null when the bytes do not decode or it has more than <paramref name="maxPixels"/> pixels.</summary>
    public static Pixels? Decode(byte[] encoded, long maxPixels = DefaultMaxPixels)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg)) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > maxPixels) return null;
        var rgba = new byte[info.BytesSize];
        unsafe
        {
            fixed (byte* p = rgba)
            {
                var result = codec.GetPixels(info, (IntPtr)p);
                // a truncated file still gives its top rows; that is a broken picture, not a picture
                if (result != SKCodecResult.Success) return null;
            }
        }
        return new Pixels(info.Width, info.Height, rgba);
    }
}
