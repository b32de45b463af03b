/*
 * Holds a colour as four floats in an immutable value; FromHex goes through FromBytes, which
 * divides by 255, and nothing clamps, so Lerp with t outside 0–1 extrapolates.
 */
namespace Platform;

/// <summary>A colour with components 0–1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Color White => new(1f, 1f, 1f);
    /// <summary>Opaque black.</summary>
    public static Color Black => new(0f, 0f, 0f);
    /// <summary>Fully transparent.</summary>
    public static Color Clear => new(0f, 0f, 0f, 0f);

    /// <summary>From 0–255 components.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>From "#rrggbb" or "#rrggbbaa".</summary>
    public static Color FromHex(string hex)
    {
        // The '#' is optional; a null string becomes an empty span here and ends in the
        // FormatException below.
        var h = hex.AsSpan().TrimStart('#');
        if (h.Length is not (6 or 8)) throw new FormatException($"\"{hex}\" is not a colour");
        var v = Convert.ToUInt32(h.ToString(), 16);
        // "#ff8000" parses to 0xFF8000, and the shifts and byte casts pick out 255, 128 and 0,
        // with alpha left at 255. Eight digits put alpha in the lowest byte, so red shifts by 24.
        return h.Length == 6
            ? FromBytes((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float a) => this with { A = a };

    /// <summary>Component-wise blend.</summary>
    public static Color Lerp(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
