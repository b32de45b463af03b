using System.Buffers.Binary;

namespace Platform.Desktop;

/// <summary>
/// Checks that bytes look like a TrueType or OpenType font before they reach the native loader, which trusts
/// its input: a header it knows, a table directory inside the file and the tables a glyph renderer needs.
/// </summary>
public static class FontFile
{
    /// <summary>Largest font file read.</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private static readonly uint[] Required = [Tag("cmap"), Tag("head"), Tag("hhea"), Tag("hmtx"), Tag("maxp")];
    private static readonly uint Glyf = Tag("glyf"), Loca = Tag("loca"), Cff = Tag("CFF ");

    /// <summary>What is wrong with <paramref name="data"/> as a font, or null when it looks like one.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short to be a font";
        var offset = 0;
        if (data[..4].SequenceEqual("ttcf"u8))
        {
            // a collection: the loader takes its first font
            if (data.Length < 16) return "a font collection with no fonts";
            var first = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(12, 4));
            if (first > (uint)(data.Length - 12)) return "a font collection whose first font lies outside the file";
            offset = (int)first;
        }
        var version = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(offset, 4));
        if (version is not (0x00010000 or 0x74727565 /* true */ or 0x4F54544F /* OTTO */)) return "not a TrueType or OpenType font";
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(offset + 4, 2));
        if (tables == 0) return "a font with no tables";
        if ((long)offset + 12 + 16L * tables > data.Length) return "its table directory runs past the end of the file";
        Span<bool> found = stackalloc bool[Required.Length];
        bool glyf = false, loca = false, cff = false;
        for (var i = 0; i < tables; i++)
        {
            var entry = data.Slice(offset + 12 + 16 * i, 16);
            var tag = BinaryPrimitives.ReadUInt32BigEndian(entry[..4]);
            var at = BinaryPrimitives.ReadUInt32BigEndian(entry.Slice(8, 4));
            var length = BinaryPrimitives.ReadUInt32BigEndian(entry.Slice(12, 4));
            if ((ulong)at + length > (ulong)data.Length) return $"table {Name(tag)} runs past the end of the file";
            for (var r = 0; r < Required.Length; r++) found[r] |= tag == Required[r];
            glyf |= tag == Glyf;
            loca |= tag == Loca;
            cff |= tag == Cff;
        }
        for (var r = 0; r < Required.Length; r++)
        {
            if (!found[r]) return $"no {Name(Required[r])} table";
        }
        return (glyf && loca) || cff ? null : "no glyph outlines";
    }

    private static uint Tag(string name) => (uint)name[0] << 24 | (uint)name[1] << 16 | (uint)name[2] << 8 | name[3];

    private static string Name(uint tag)
    {
        Span<char> chars = stackalloc char[4];
        for (var i = 0; i < 4; i++)
        {
            var b = (byte)(tag >> (24 - 8 * i));
            chars[i] = b is >= 0x20 and < 0x7F ? (char)b : '?';
        }
        return new string(chars);
    }
}
