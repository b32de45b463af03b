using SkiaSharp;

namespace Platform.Desktop;

/// <summary>Decodes PNG and JPEG files to premultiplied RGBA.</summary>
public static class PictureDecoder
{
    /// <summary>The decoded picture, or null when the bytes do not decode.</summary>
    public static Pixels? Decode(byte[] encoded)
    {
        ArgumentNullException.ThrowIfNull(encoded);
        using var data = SKData.CreateCopy(encoded);
        using var codec = SKCodec.Create(data);
        if (codec is null || codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg)) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (info.Width <= 0 || info.Height <= 0) return null;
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
