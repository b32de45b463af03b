/*
 * Draws the house ads from plain shapes and text, keeping nothing between frames. What shows is
 * read from HouseAds on each call, and so are the rectangles, whose close button is the one its
 * Update tests clicks against. The banner comes first, so an open interstitial dims it with the
 * rest of the window.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Desktop;

/// <summary>Draws the house ads over the frame.</summary>
internal static class HouseAdView
{
    public static void Draw(HouseAds ads, FontSet font, int width, int height)
    {
        if (ads.VisibleBanner is not null)
        {
            var (x, y, w, h) = HouseAds.BannerRect(width, height);
            Raylib.DrawRectangleRec(new Rectangle(x, y, w, h), new RlColor(38, 70, 83, 235));
            Raylib.DrawRectangleRec(new Rectangle(x, y + h - 3, w, 3), new RlColor(233, 196, 106, 255));
            // Text is half the strip's height: a 1000 pixel high window has a 70 pixel strip and
            // 35 pixel text.
            Centred(font, ads.Content.BannerText, new Vector2(w / 2, y + h / 2), h * 0.5f, new RlColor(250, 245, 235, 255));
        }
        if (ads.Modal)
        {
            Raylib.DrawRectangle(0, 0, width, height, new RlColor(0, 0, 0, 150));
            var (x, y, w, h) = HouseAds.PanelRect(width, height);
            var panel = new Rectangle(x, y, w, h);
            Raylib.DrawRectangleRounded(panel, 0.08f, 12, new RlColor(253, 246, 227, 255));
            Raylib.DrawRectangleRoundedLinesEx(panel, 0.08f, 12, 4, new RlColor(231, 111, 81, 255));
            Centred(font, ads.Content.Title, new Vector2(x + w / 2, y + h * 0.38f), h * 0.12f, new RlColor(38, 70, 83, 255));
            Centred(font, ads.Content.Message, new Vector2(x + w / 2, y + h * 0.6f), h * 0.065f, new RlColor(70, 70, 70, 255));
            var (c, r) = HouseAds.CloseButton(width, height);
            Raylib.DrawCircleV(c, r, new RlColor(231, 111, 81, 255));
            // At a window height of 1000 the radius is 30, so d is 13.5 and the lines are 6 thick.
            var d = r * 0.45f;
            Raylib.DrawLineEx(c + new Vector2(-d, -d), c + new Vector2(d, d), MathF.Max(2, r * 0.2f), RlColor.White);
            Raylib.DrawLineEx(c + new Vector2(-d, d), c + new Vector2(d, -d), MathF.Max(2, r * 0.2f), RlColor.White);
        }
    }

    private static void Centred(FontSet font, string text, Vector2 at, float size, RlColor color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var spacing = size * 0.02f;
        // Measured with the size and spacing it is drawn with, or the centring would drift: 200×30
        // text centred at (400, 300) starts at (300, 285).
        var m = Raylib.MeasureTextEx(font.Font, text, size, spacing);
        Raylib.DrawTextEx(font.Font, text, at - m / 2, size, spacing, color);
    }
}
