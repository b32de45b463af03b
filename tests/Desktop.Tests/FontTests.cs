/*
 * Checks which font files FontFile.Problem accepts and the reason it gives for each refusal. Most
 * cases are small fonts built in memory by Sfnt, which Files spoils in one way each and pairs with
 * the expected answer, null meaning accepted. The last two tests leave the made-up bytes: one
 * feeds the machine's own font whole and then halved, the other starts the program with a useless
 * font file and expects it to carry on with the built-in font.
 */
using System.Buffers.Binary;
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class FontTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance for each test case, so no two cases share this directory.
    /// </summary>
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    // a font's outer shape: a header, then a directory entry and four bytes for each table
    private static byte[] Sfnt(uint version, params string[] tags)
    {
        // The 12-byte header, 16 bytes an entry and 4 bytes of data a table: seven tags give 12 +
        // 112 + 28 = 152 bytes.
        var bytes = new byte[12 + 16 * tags.Length + 4 * tags.Length];
        BinaryPrimitives.WriteUInt32BigEndian(bytes, version);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), (ushort)tags.Length);
        for (var i = 0; i < tags.Length; i++)
        {
            var entry = bytes.AsSpan(12 + 16 * i);
            System.Text.Encoding.ASCII.GetBytes(tags[i]).CopyTo(entry);
            // An entry holds its tag, a checksum left at zero, then offset and length. Data starts
            // after the whole directory, so with seven tables table 2 lies at 12 + 112 + 8 = 132.
            BinaryPrimitives.WriteUInt32BigEndian(entry[8..], (uint)(12 + 16 * tags.Length + 4 * i));
            BinaryPrimitives.WriteUInt32BigEndian(entry[12..], 4);
        }
        return bytes;
    }

    /// <summary>
    /// The order matters: Files spoils entry 2 and expects the message to name head.
    /// </summary>
    private static readonly string[] TrueType = ["cmap", "glyf", "head", "hhea", "hmtx", "loca", "maxp"];

    public static TheoryData<string, byte[], string?> Files()
    {
        var random = new byte[4096];
        new Random(7).NextBytes(random);
        var pastEnd = Sfnt(0x00010000, TrueType);
        // The length field of entry 2 (head), at byte 12 + 32 + 12 = 56, now claims a million
        // bytes in a 152-byte file.
        BinaryPrimitives.WriteUInt32BigEndian(pastEnd.AsSpan(12 + 16 * 2 + 12), 1_000_000);
        // In a u8 literal \xff is a character encoded in two bytes, so the first font's offset
        // reads 0xC3BFC3BF, still far outside these 20 bytes.
        var collection = "ttcf\0\x02\0\0\0\0\0\x01\xff\xff\xff\xff"u8.ToArray();
        return new()
        {
            { "a TrueType font", Sfnt(0x00010000, TrueType), null },
            { "an OpenType font with CFF outlines", Sfnt(0x4F54544F, "CFF ", "cmap", "head", "hhea", "hmtx", "maxp"), null },
            { "random bytes", random, "not a TrueType or OpenType font" },
            { "empty", [], "too short to be a font" },
            { "a header and nothing else", Sfnt(0x00010000, TrueType)[..40], "its table directory runs past the end of the file" },
            { "a table past the end", pastEnd, "table head runs past the end of the file" },
            { "no tables", Sfnt(0x00010000), "a font with no tables" },
            { "no character map", Sfnt(0x00010000, "glyf", "head", "hhea", "hmtx", "loca", "maxp"), "no cmap table" },
            { "no outlines", Sfnt(0x00010000, "cmap", "head", "hhea", "hmtx", "maxp"), "no glyph outlines" },
            { "a collection pointing outside", collection, "a font collection whose first font lies outside the file" },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Only_what_looks_like_a_font_reaches_the_native_loader(string what, byte[] bytes, string? problem)
    {
        Assert.True(FontFile.Problem(bytes) == problem, $"{what}: {FontFile.Problem(bytes)}");
    }

    [Fact]
    public void The_systems_own_font_passes_whole_and_fails_cut_short()
    {
        // .ci/run installs fontconfig and DejaVu
        var path = FontSet.FindSystemFont();
        Assert.True(path is not null, "no system font (apt-get install fontconfig fonts-dejavu-core)");
        var bytes = File.ReadAllBytes(path);
        Assert.Null(FontFile.Problem(bytes));
        // Which table is cut first depends on the installed font, so only the end of the message
        // is compared.
        Assert.EndsWith("runs past the end of the file", FontFile.Problem(bytes.AsSpan(0, bytes.Length / 2)));
    }

    [WindowFact]
    public void A_font_file_of_random_bytes_gives_our_built_in_font_and_says_so()
    {
        var font = dir.File("font.ttf");
        var random = new byte[20000];
        new Random(3).NextBytes(random);
        File.WriteAllBytes(font, random);
        var run = ProgramRun.Start(dir.Path, ["--scene", "Terms", "--seed", "1", "--quit-after", "0.5"], Display.Name, new Dictionary<string, string> { ["OSTRIVANE_Font"] = font });
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains($"font {font} could not be loaded (not a TrueType or OpenType font); using the built-in font", run.Lines);
    }
}
