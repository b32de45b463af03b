/*
 * Builds the CsCheck generators for settings texts, zone B documents and picture bytes. Small
 * private generators are nested into the public ones by weighted choice, where a weight is a share
 * of the sum of its group. Static fields are initialised from top to bottom, so a generator has to
 * stand below the ones it is built from: Number, then Value, then Item, then SettingsText. The two
 * claiming methods make pictures that are little more than a header, and also feed the picture
 * generator.
 */
using System.Buffers.Binary;
using CsCheck;
using Platform;
using SkiaSharp;

namespace Fuzzing;

/// <summary>Random publisher input, weighted towards the shapes that break parsers.</summary>
public static class Inputs
{
    /// <summary>Put in every entity an XML input declares: a parsed document must never contain it.</summary>
    public const string EntityMark = "ENTITYMARK";

    private static Gen<string> Chars(string chars, int min, int max) => Gen.Char[chars].Array[min, max].Select(a => new string(a));

    /// <summary>
    /// Whole numbers over the full int and long ranges, so some overflow an int, small ones padded
    /// with blanks, and odd forms: a sign, a fraction, an exponent, a digit outside ASCII, nothing
    /// at all.
    /// </summary>
    private static readonly Gen<string> Number = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Long.Select(l => l.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Int[-3, 12].Select(i => $" {i} "),
        Gen.OneOf(Gen.Const("+8"), Gen.Const("-0"), Gen.Const("1.5"), Gen.Const("1e3"), Gen.Const("NaN"), Gen.Const("٣"), Gen.Const("")));

    /// <summary>
    /// The weights add up to 9, so about four values in nine are numbers. The last branch puts
    /// separators inside a value, which makes one item split into several and shifts the positions
    /// after it.
    /// </summary>
    private static readonly Gen<string> Value = Gen.Frequency(
        (4, Number),
        (2, Gen.OneOf(Gen.Const("on"), Gen.Const("off"), Gen.Const("On"), Gen.Const("NONE"), Gen.Const("http://pub.test/p.png"))),
        (2, Gen.String[0, 12]),
        (1, Chars("=|,", 0, 6)));

    /// <summary>
    /// The key may be empty and the "=" missing or repeated: "ab", "==" and "7" give "ab==7", while
    /// no "=" gives "ab7".
    /// </summary>
    private static readonly Gen<string> Item = Gen.Select(Chars("abcz", 0, 4), Chars("=", 0, 3), Value, (k, eq, v) => k + eq + v);

    /// <summary>A publisher settings text: well-shaped items, "=" and "|" storms, random and very long texts.</summary>
    public static readonly Gen<string> SettingsText = Gen.Frequency(
        (8, Item.Array[0, 14].Select(items => string.Join('|', items))),
        (3, Chars("=|", 0, 400)),
        (2, Chars("=| 0123456789-+on\n\r", 0, 300)),
        (2, Gen.String[0, 200]),
        (1, Chars("=|a1", 10_000, 200_000)));

    private static readonly Gen<string> Ids = Chars("abc.,", 0, 40);
    private static readonly Gen<string> Picture = Gen.OneOf(Gen.Const("NONE"), Gen.Const("http://pub.test/zb.png"), Gen.String[0, 30]);

    /// <summary>
    /// The root's name varies and up to four unknown elements follow the two expected ones. Ids and
    /// picture are escaped, so their text cannot close an element early.
    /// </summary>
    private static readonly Gen<string> ZoneBShaped = Gen.Select(Gen.Bool, Chars("abc", 1, 6), Ids, Picture, Gen.Int[0, 4],
        (declared, root, ids, picture, extra) =>
            (declared ? "<?xml version=\"1.0\" encoding=\"utf-8\"?>" : "") +
            $"<{root}><ids>{Escape(ids)}</ids><img>{Escape(picture)}</img>{string.Concat(Enumerable.Repeat("<x/>", extra))}</{root}>");

    /// <summary>
    /// Each entity repeats the one below it, so full expansion yields width to the power of depth
    /// marks: depth 3 and width 2 give 8, depth 9 and width 10 give a billion from a short
    /// document.
    /// </summary>
    private static readonly Gen<string> EntityBomb = Gen.Select(Gen.Int[1, 9], Gen.Int[1, 10], (depth, width) =>
    {
        var dtd = new System.Text.StringBuilder($"<!ENTITY e0 \"{EntityMark}\">");
        for (var d = 1; d <= depth; d++) dtd.Append($"<!ENTITY e{d} \"{string.Concat(Enumerable.Repeat($"&e{d - 1};", width))}\">");
        return $"<?xml version=\"1.0\"?><!DOCTYPE r [{dtd}]><r><ids>&e{depth};</ids><img>NONE</img></r>";
    });

    /// <summary>
    /// The first four carry a DTD: an external file, an external subset, a parameter entity and an
    /// attribute default. The last three have none: an undeclared entity, valid references that
    /// read "ab&amp;&lt;", and a reference to character 0, which XML forbids.
    /// </summary>
    private static readonly Gen<string> DtdTricks = Gen.OneOf(
        Gen.Const($"<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY x SYSTEM \"file:///etc/hostname\">]><r><ids>&x;</ids><img>NONE</img></r>"),
        Gen.Const($"<?xml version=\"1.0\"?><!DOCTYPE r SYSTEM \"http://127.0.0.1:9/evil.dtd\"><r><ids>a</ids><img>NONE</img></r>"),
        Gen.Const($"<?xml version=\"1.0\"?><!DOCTYPE r [<!ENTITY % p \"<!ENTITY q '{EntityMark}'>\"> %p;]><r><ids>&q;</ids><img>NONE</img></r>"),
        Gen.Const($"<!DOCTYPE r [<!ATTLIST r a CDATA \"{EntityMark}\">]><r><ids>x</ids><img>NONE</img></r>"),
        Gen.Const("<?xml version=\"1.0\"?><r><ids>&nope;</ids><img>NONE</img></r>"),
        Gen.Const("<?xml version=\"1.0\"?><r><ids>&#x61;&#98;&amp;&lt;</ids><img>NONE</img></r>"),
        Gen.Const("<?xml version=\"1.0\"?><r><ids>&#0;</ids><img>NONE</img></r>"));

    // a well-shaped document padded with blanks to an exact length around the size cap
    private static readonly Gen<string> AtTheCap = Gen.Select(ZoneBShaped, Gen.Int[-2, 2], (doc, off) =>
    {
        // ParserChecks.Xml allows parsing only below MaxLength, so offsets -2 and -1 fall on the
        // accepted side, and 0 to 2 must be refused.
        var length = SmallXml.MaxLength + off;
        // The last "<" opens the root's closing tag, because escaping leaves none in the contents.
        // Blanks put there keep the document well-formed, so only its length can get it refused.
        return doc.Length >= length ? doc : doc.Insert(doc.LastIndexOf('<'), new string(' ', length - doc.Length));
    });

    /// <summary>A zone B document: well-shaped ones, entity and DTD bombs, ones at the size cap and one over, and noise.</summary>
    public static readonly Gen<string> ZoneBText = Gen.Frequency(
        (6, ZoneBShaped),
        (3, EntityBomb),
        (3, DtdTricks),
        (3, AtTheCap),
        (2, Chars("<>&;!/=\"' ?abx", 0, 300)),
        (2, Gen.String[0, 200]),
        (1, Chars("<a>", 2_000, 100_000)));

    /// <summary>
    /// Replaces only the markup characters; others, control characters included, pass through
    /// unchanged.
    /// </summary>
    private static string Escape(string s) => System.Security.SecurityElement.Escape(s) ?? "";

    // small real pictures to cut and damage, made once
    private static readonly byte[][] Pictures = [Encode(SKEncodedImageFormat.Png, 3, 2), Encode(SKEncodedImageFormat.Png, 40, 30), Encode(SKEncodedImageFormat.Jpeg, 16, 16), Encode(SKEncodedImageFormat.Jpeg, 33, 9)];

    /// <summary>
    /// Colours change from pixel to pixel, so the encoded data is not that of one flat area; 90 is
    /// the quality, which matters for JPEG.
    /// </summary>
    private static byte[] Encode(SKEncodedImageFormat format, int w, int h)
    {
        using var bitmap = new SKBitmap(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++) bitmap.SetPixel(x, y, new SKColor((byte)(x * 20), (byte)(y * 30), 90));
        }
        using var data = bitmap.Encode(format, 90);
        return data.ToArray();
    }

    /// <summary>A PNG whose header claims <paramref name="width"/>×<paramref name="height"/>, with a correct checksum so a decoder believes it.</summary>
    public static byte[] PngClaiming(uint width, uint height)
    {
        var bytes = new List<byte>([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Span<byte> ihdr = stackalloc byte[13];
        // IHDR holds the width at byte 0 and the height at byte 4, both big-endian, then bit depth
        // 8 and colour type 6, which is RGBA.
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr[4..], height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        Chunk(bytes, "IHDR"u8, ihdr);
        // The same nine data bytes are written whatever the claimed size, so the output stays tiny
        // even for the largest claim.
        Chunk(bytes, "IDAT"u8, [0x78, 0x9C, 0x63, 0x00, 0x00, 0x00, 0x01, 0x00, 0x01]);
        Chunk(bytes, "IEND"u8, []);
        return [.. bytes];
    }

    /// <summary>
    /// Appends length, type, data and checksum. The length counts the data alone, while the
    /// checksum covers type and data, hence the joined body. IHDR with its 13 bytes takes 25 in
    /// all, an empty IEND 12.
    /// </summary>
    private static void Chunk(List<byte> into, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> n = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(n, data.Length);
        into.AddRange(n);
        var body = new byte[type.Length + data.Length];
        type.CopyTo(body);
        data.CopyTo(body.AsSpan(type.Length));
        into.AddRange(body);
        // The buffer can be reused because AddRange has already copied the length out of it.
        BinaryPrimitives.WriteUInt32BigEndian(n, Crc(body));
        into.AddRange(n);
    }

    // the PNG chunk checksum (CRC-32, reflected 0xEDB88320)
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        // Starts from all ones and is inverted at the end, as the PNG standard asks. The four
        // letters of IEND alone give 0xAE426082.
        var c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }

    /// <summary>A JPEG start with a frame header claiming that size, and nothing after it.</summary>
    public static byte[] JpegClaiming(ushort width, ushort height)
    {
        byte[] bytes = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x10, .. "JFIF\0"u8, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0xFF, 0xC0, 0x00, 0x11, 0x08, 0, 0, 0, 0, 0x03, 1, 0x22, 0, 2, 0x11, 1, 3, 0x11, 1];
        // The frame header stores the height before the width, the reverse of the parameters. The
        // offsets count from the start of the array: 2 bytes of start marker, 18 of JFIF segment,
        // then marker, length and precision take 20 to 24. Changing anything before them moves
        // both.
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(25), height);
        BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(27), width);
        return bytes;
    }

    // mostly sizes a decoder would try to allocate for, sometimes ones no decoder should believe
    private static readonly Gen<uint> Side = Gen.Frequency((4, Gen.UInt[1, 70_000]), (1, Gen.UInt[1, uint.MaxValue]));

    /// <summary>
    /// The upper bound is inclusive, hence the -1. The shared array itself is handed out, not a
    /// copy, so users must not write to it.
    /// </summary>
    private static readonly Gen<byte[]> Real = Gen.Int[0, Pictures.Length - 1].Select(i => Pictures[i]);

    /// <summary>Picture bytes: noise, real pictures cut short or damaged, and headers claiming huge sizes.</summary>
    public static readonly Gen<byte[]> PictureBytes = Gen.Frequency(
        (2, Gen.Byte.Array[0, 600]),
        (2, Gen.Byte.Array[0, 300].Select(b => (byte[])[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, .. b])),
        (1, Gen.Byte.Array[0, 300].Select(b => (byte[])[0xFF, 0xD8, .. b])),
        (3, Real.SelectMany(p => Gen.Int[0, p.Length].Select(cut => p[..cut]))),
        (3, Real.SelectMany(p => Gen.Select(Gen.Int[0, p.Length - 1].Array[1, 8], Gen.Byte.Array[8], (at, with) =>
        {
            // Works on a copy, since writing into the shared picture would damage it for later
            // cases.
            var copy = (byte[])p.Clone();
            // At most 8 positions are drawn and exactly 8 values, so the index fits both. A
            // position drawn twice keeps the later value.
            for (var i = 0; i < at.Length; i++) copy[at[i]] = with[i];
            return copy;
        }))),
        (2, Gen.Select(Side, Side, PngClaiming)),
        (2, Gen.Select(Gen.UShort, Gen.UShort, JpegClaiming)),
        (1, Real));
}
