using System.Numerics;
using Platform;

namespace Game;

/// <summary>Sprites cut from a downloaded promotion picture: centre pivot, 100 pixels a unit, origin bottom-left.</summary>
internal static class PromoPicture
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// A zone A/C or end-zone tile's cycle, one second a step: the quarter it shows and the identifier (by
    /// position in the list) a press on it opens.
    /// </summary>
    public static readonly (bool Right, bool Top, int Id)[] TileCycle = [(false, false, 2), (true, false, 3), (false, true, 0), (true, true, 1)];

    /// <summary>The zone B document's quarters, one per identifier in the list's order.</summary>
    public static readonly (bool Right, bool Top)[] ZoneBCuts = [(false, true), (true, true), (false, false), (true, false)];

    public static Sprite Whole(Texture t) => Sprite.Create(t, new Rect(0, 0, t.Width, t.Height), Centre, 100f);

    /// <summary>A quarter of the picture at (<paramref name="right"/>, <paramref name="top"/>); halves drop the odd pixel. Null for a picture too small to halve.</summary>
    public static Sprite? Quarter(Texture t, bool right, bool top) =>
        QuarterRect(t.Width, t.Height, right, top) is { } r ? Sprite.Create(t, r, Centre, 100f) : null;

    /// <summary>The pixels of that quarter, counted from the bottom-left corner; null when a side is under 2 pixels.</summary>
    public static Rect? QuarterRect(int width, int height, bool right, bool top)
    {
        var w = width / 2;
        var h = height / 2;
        if (w == 0 || h == 0) return null;
        return new Rect(right ? w : 0, top ? h : 0, w, h);
    }
}
