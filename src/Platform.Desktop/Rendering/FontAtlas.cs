using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>A glyph's place in the atlas and how far it moves the pen.</summary>
internal readonly record struct GlyphMetric(int Value, int OffsetX, int OffsetY, int AdvanceX, Rectangle Rec);

/// <summary>A font's atlas made off the window's thread: its glyphs and their pixels with mipmaps, or why there is none.</summary>
public sealed class FontAtlas
{
    internal FontAtlas(string? path, string? problem)
    {
        Path = path;
        Problem = problem;
        Glyphs = [];
    }

    internal FontAtlas(string path, string? problem, GlyphMetric[] glyphs, MipChain chain)
    {
        Path = path;
        Problem = problem;
        Glyphs = glyphs;
        Chain = chain;
    }

    /// <summary>The font file.</summary>
    public string? Path { get; }
    /// <summary>Why the font cannot be used, or null.</summary>
    public string? Problem { get; }
    internal GlyphMetric[] Glyphs { get; }
    internal MipChain Chain { get; private set; }

    /// <summary>Lets the pixels go once they are on the GPU.</summary>
    internal void Release() => Chain = default;

    private const int GlyphBytes = 4 * 8;
    private const int HeadBytes = 4 * 3;

    /// <summary>The glyphs as the cache keeps them: the atlas's size and the glyph count, then each glyph.</summary>
    internal byte[] SerializeGlyphs()
    {
        var bytes = new byte[HeadBytes + GlyphBytes * Glyphs.Length];
        var s = bytes.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(s, Chain.Width);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], Chain.Height);
        BinaryPrimitives.WriteInt32LittleEndian(s[8..], Glyphs.Length);
        MemoryMarshal.Cast<GlyphMetric, byte>(Glyphs).CopyTo(s[HeadBytes..]);
        return bytes;
    }

    /// <summary>The atlas's size and glyphs back from <see cref="SerializeGlyphs"/>, or null when they are not glyphs for <paramref name="codepoints"/>.</summary>
    internal static (int Width, int Height, GlyphMetric[] Glyphs)? ParseGlyphs(byte[] bytes, int[] codepoints)
    {
        if (bytes.Length < HeadBytes) return null;
        var s = bytes.AsSpan();
        int w = BinaryPrimitives.ReadInt32LittleEndian(s), h = BinaryPrimitives.ReadInt32LittleEndian(s[4..]), count = BinaryPrimitives.ReadInt32LittleEndian(s[8..]);
        if (w is <= 0 or > 16384 || h is <= 0 or > 16384 || count != codepoints.Length || bytes.Length != HeadBytes + GlyphBytes * count) return null;
        var glyphs = MemoryMarshal.Cast<byte, GlyphMetric>(s[HeadBytes..]).ToArray();
        for (var i = 0; i < count; i++)
        {
            var r = glyphs[i].Rec;
            if (glyphs[i].Value != codepoints[i] || !(r.X >= 0 && r.Y >= 0 && r.Width >= 0 && r.Height >= 0 && r.X + r.Width <= w && r.Y + r.Height <= h)) return null;
        }
        return (w, h, glyphs);
    }
}
