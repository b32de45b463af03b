namespace Platform.Desktop;

/// <summary>A picture and its mipmaps, each level half the last (at least 1), largest first, packed end to end.</summary>
internal readonly record struct MipChain(int Width, int Height, int BytesPerPixel, int Levels, byte[] Data)
{
    /// <summary>The bytes and the levels of a whole chain down to 1×1.</summary>
    public static (int Length, int Levels) Size(int width, int height, int bytesPerPixel)
    {
        long total = (long)width * height;
        var levels = 1;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += (long)w * h;
        }
        total *= bytesPerPixel;
        return total <= Array.MaxLength ? ((int)total, levels) : throw new ArgumentOutOfRangeException(nameof(width), "too large a picture");
    }

    /// <summary>
    /// The chain of <paramref name="level0"/>, each level the box average of the one above (any thread: it touches
    /// no GL). A software GL would make them on the drawing thread instead.
    /// </summary>
    public static MipChain Make(int width, int height, int bytesPerPixel, ReadOnlySpan<byte> level0)
    {
        var (length, levels) = Size(width, height, bytesPerPixel);
        if (level0.Length != width * height * bytesPerPixel) throw new ArgumentException("pixel data does not match the size", nameof(level0));
        var chain = GC.AllocateUninitializedArray<byte>(length);
        level0.CopyTo(chain);
        int bpp = bytesPerPixel, from = 0, at = width * height * bpp, sw = width, sh = height;
        for (var level = 1; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            for (var y = 0; y < dh; y++)
            {
                int r0 = from + Math.Min(sh - 1, y * 2) * sw * bpp, r1 = from + Math.Min(sh - 1, y * 2 + 1) * sw * bpp, o = at + y * dw * bpp;
                for (var x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(sw - 1, x * 2) * bpp, x1 = Math.Min(sw - 1, x * 2 + 1) * bpp;
                    for (var c = 0; c < bpp; c++)
                    {
                        var sum = chain[r0 + x0 + c] + chain[r0 + x1 + c] + chain[r1 + x0 + c] + chain[r1 + x1 + c];
                        chain[o + x * bpp + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            from = at;
            at += dw * dh * bpp;
            (sw, sh) = (dw, dh);
        }
        return new MipChain(width, height, bpp, levels, chain);
    }
}
