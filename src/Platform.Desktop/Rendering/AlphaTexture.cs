using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// A texture of coverage alone, one byte a pixel, that samples as white with that alpha: half the memory of the
/// grey-and-alpha pair Raylib keeps for a font. Raylib cannot ask GL for it, so the swizzle is set here, and
/// read back: where GL will not take it the caller uploads the pair instead.
/// </summary>
internal static partial class AlphaTexture
{
    private const string Gl = "libGL.so.1";
    private const int Texture2D = 0x0DE1, SwizzleRgba = 0x8E46, One = 1, Red = 0x1903;

    /// <summary>Uploads <paramref name="chain"/> (one byte a pixel); null when GL cannot sample it as white with alpha. Needs the window's GL context.</summary>
    public static unsafe Texture2D? Upload(MipChain chain)
    {
        if (chain.BytesPerPixel != 1) throw new ArgumentException("coverage is one byte a pixel", nameof(chain));
        Texture2D texture;
        fixed (byte* data = chain.Data)
        {
            var image = new Image { Data = data, Width = chain.Width, Height = chain.Height, Mipmaps = chain.Levels, Format = PixelFormat.UncompressedGrayscale };
            texture = Raylib.LoadTextureFromImage(image);
        }
        if (texture.Id == 0) return null;
        try
        {
            Span<int> want = [One, One, One, Red];
            Span<int> got = stackalloc int[4];
            BindTexture(Texture2D, texture.Id);
            fixed (int* w = want) TexParameteriv(Texture2D, SwizzleRgba, w);
            fixed (int* g = got) GetTexParameteriv(Texture2D, SwizzleRgba, g);
            BindTexture(Texture2D, 0);
            if (got.SequenceEqual(want)) return texture;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        Raylib.UnloadTexture(texture);
        return null;
    }

    /// <summary>The pair Raylib's own fonts use (white, coverage) for a GL that will not swizzle.</summary>
    public static MipChain GreyAlpha(MipChain chain)
    {
        var pair = GC.AllocateUninitializedArray<byte>(chain.Data.Length * 2);
        for (var i = 0; i < chain.Data.Length; i++)
        {
            pair[2 * i] = 255;
            pair[2 * i + 1] = chain.Data[i];
        }
        return chain with { BytesPerPixel = 2, Data = pair };
    }

    [LibraryImport(Gl, EntryPoint = "glBindTexture")]
    private static partial void BindTexture(int target, uint texture);

    [LibraryImport(Gl, EntryPoint = "glTexParameteriv")]
    private static unsafe partial void TexParameteriv(int target, int name, int* values);

    [LibraryImport(Gl, EntryPoint = "glGetTexParameteriv")]
    private static unsafe partial void GetTexParameteriv(int target, int name, int* values);
}
