/*
 * Checks that a picture's size is read from its leading bytes alone, without decoding it. Png and
 * Jpeg build just enough of a file for that, with no pixel data. The theories feed these and
 * damaged variants to TryReadSize, which must answer null for bad input instead of throwing, and
 * the last test goes through a web fetch, where the same rejection becomes an error.
 */
using System.Buffers.Binary;

namespace Platform.Tests;

public sealed class PictureHeaderTests
{
    private static byte[] Png(int width, int height)
    {
        // 8 bytes of signature, 4 of length, 4 of chunk type, 13 of data and 4 of checksum make
        // 33. The checksum stays zero, so a reader that verified it would reject these samples.
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        // Width sits at offset 16 and height at 20, both big-endian.
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>
    /// The frame marker varies because baseline files use 0xC0 and progressive ones 0xC2, and both
    /// carry the size.
    /// </summary>
    private static byte[] Jpeg(int width, int height, byte frameMarker = 0xC0)
    {
        var b = new List<byte> { 0xFF, 0xD8 };
        // an APP0 segment and a huffman table before the frame, as real files have
        b.AddRange([0xFF, 0xE0, 0x00, 0x10, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0]);
        // A segment's length counts its own two bytes, so 4 means two bytes of content; a reader
        // has to skip by it to reach the frame.
        b.AddRange([0xFF, 0xC4, 0x00, 0x04, 0x00, 0x00]);
        // Height comes before width, high byte first: 640 is written as 0x02, 0x80.
        b.AddRange([0xFF, frameMarker, 0x00, 0x11, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x03]);
        b.AddRange(new byte[12]);
        b.AddRange([0xFF, 0xD9]);
        return b.ToArray();
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(640, 480)]
    [InlineData(4096, 300)]
    public void Reads_png_and_jpeg_sizes(int width, int height)
    {
        Assert.Equal((width, height), PictureHeader.TryReadSize(Png(width, height)));
        Assert.Equal((width, height), PictureHeader.TryReadSize(Jpeg(width, height)));
        Assert.Equal((width, height), PictureHeader.TryReadSize(Jpeg(width, height, frameMarker: 0xC2)));
    }

    /// <summary>
    /// Each entry breaks one thing. Cut to 20 bytes, for example, the PNG still has its width but
    /// ends just before the height, and the one with IDAT has valid size bytes under the wrong
    /// chunk name.
    /// </summary>
    public static TheoryData<string, byte[]> Garbage() => new()
    {
        { "empty", [] },
        { "text", "<html>not found</html>"u8.ToArray() },
        { "png cut short", Png(10, 10)[..20] },
        { "png of zero width", Png(0, 10) },
        { "png of negative height", Png(10, -5) },
        { "png without its header chunk", [.. Png(10, 10)[..12], .. "IDAT"u8, .. Png(10, 10)[16..]] },
        { "jpeg start only", [0xFF, 0xD8, 0xFF] },
        { "jpeg with no frame", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xD9, 0, 0, 0, 0] },
        { "jpeg with a broken segment", [0xFF, 0xD8, 0x00, 0xE0, 0x00, 0x10, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "jpeg with a zero length", [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x00, 0, 0, 0, 0, 0, 0, 0, 0] },
        { "jpeg of zero size", Jpeg(0, 0) },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void Rejects_what_is_not_a_picture(string what, byte[] bytes)
    {
        // The case's name is passed as the message, so a failure says which input was accepted.
        Assert.True(PictureHeader.TryReadSize(bytes) is null, what);
    }

    [Fact]
    public void A_picture_fetch_decodes_the_size_or_fails()
    {
        var host = World.Build(_ => { });
        host.Web.AnswerBytes("http://pics.test/a.png", Png(320, 200));
        host.Web.AnswerBytes("http://pics.test/b.png", "oops"u8.ToArray());
        var good = host.Engine.Web.Get("http://pics.test/a.png", WebKind.Picture);
        var bad = host.Engine.Web.Get("http://pics.test/b.png", WebKind.Picture);

        // The answers arrive during a step, so the results are read only after it.
        host.Step();

        Assert.Equal((320, 200), (good.Texture!.Width, good.Texture.Height));
        // The request itself was answered; it is the undecodable body that makes the fetch fail.
        Assert.True(bad.HasError);
        Assert.Null(bad.Texture);
    }
}
