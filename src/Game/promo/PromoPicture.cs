using System.Numerics;
using Platform;

namespace Game;

/// <summary>Sprites cut from a downloaded promotion picture: centre pivot, 100 pixels a unit, origin bottom-left.</summary>
internal static class PromoPicture
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static Sprite Whole(Texture t) => Sprite.Create(t, new Rect(0, 0, t.Width, t.Height), Centre, 100f);

    /// <summary>A quarter of the picture at (<paramref name="right"/>, <paramref name="top"/>); halves drop the odd pixel. Null for a picture too small to halve.</summary>
    public static Sprite? Quarter(Texture t, bool right, bool top)
    {
        var w = t.Width / 2;
        var h = t.Height / 2;
        if (w == 0 || h == 0) return null;
        return Sprite.Create(t, new Rect(right ? w : 0, top ? h : 0, w, h), Centre, 100f);
    }
}
