using System.Buffers.Binary;

namespace Platform;

/// <summary>Reads the size of a PNG or JPEG from its header, without decoding pixels.</summary>
public static class PictureHeader
{
    /// <summary>The picture's size, or null when the bytes are not a PNG or JPEG this can read.</summary>
    public static (int Width, int Height)? TryReadSize(ReadOnlySpan<byte> data)
    {
        ReadOnlySpan<byte> png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length >= 24 && data[..8].SequenceEqual(png) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            var w = BinaryPrimitives.ReadInt32BigEndian(data.Slice(16, 4));
            var h = BinaryPrimitives.ReadInt32BigEndian(data.Slice(20, 4));
            return w > 0 && h > 0 ? (w, h) : null;
        }
        if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8)
        {
            var i = 2;
            while (i + 9 < data.Length)
            {
                if (data[i] != 0xFF) return null;
                var marker = data[i + 1];
                var len = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 2, 2));
                // start-of-frame markers carry the size; C4, C8 and CC are not frames
                if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
                {
                    var h = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 5, 2));
                    var w = BinaryPrimitives.ReadUInt16BigEndian(data.Slice(i + 7, 2));
                    return w > 0 && h > 0 ? (w, h) : null;
                }
                if (len < 2) return null;
                i += 2 + len;
            }
        }
        return null;
    }
}
