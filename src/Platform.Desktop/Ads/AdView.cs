/*
 * Paints the network's ads over the frame, the banner first and the interstitial over it. Each
 * call begins by freeing the GPU copies of retired pictures; a live picture is uploaded when it is
 * first drawn and kept on its Pixels for later frames. Positions come from AdLayout, which
 * AdPointer also uses, so what is drawn and what can be pressed agree.
 */
using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Desktop;

/// <summary>Draws the ad network's banner and interstitial over the frame.</summary>
internal static class AdView
{
    private static readonly RlColor Strip = new(24, 28, 36, 255);
    private static readonly RlColor Backdrop = new(12, 14, 18, 255);
    private static readonly RlColor Button = new(20, 20, 20, 200);

    /// <summary>Draws the ads over a <paramref name="width"/>×<paramref name="height"/> window whose game view is <paramref name="area"/>; an interstitial's backdrop covers the bars too.</summary>
    public static void Draw(AdNetwork ads, int width, int height, AdRect area)
    {
        while (ads.TryTakeRetired(out var old))
        {
            if (old.Handle is Pixels { Gpu: { } gpu } pixels)
            {
                gpu.Unload();
                // Cleared so that the freed texture can't be drawn or unloaded again through these
                // pixels.
                pixels.Gpu = null;
            }
        }
        if (ads.FindVisibleBanner() is { Picture: { } banner } b)
        {
            var strip = b.Rect(area);
            Raylib.DrawRectangleRec(new Rectangle(strip.X, strip.Y, strip.W, strip.H), Strip);
            Picture(banner, AdLayout.Fit(strip, banner.Width, banner.Height));
        }
        if (ads.Showing is AdInterstitial { Picture: { } creative })
        {
            Raylib.DrawRectangle(0, 0, width, height, Backdrop);
            Picture(creative, AdLayout.Fit(area, creative.Width, creative.Height));
            var (c, r) = AdLayout.CloseButton(area);
            Raylib.DrawCircleV(c, r, Button);
            Raylib.DrawCircleLinesV(c, r, RlColor.White);
            var d = r * 0.42f;
            var thick = MathF.Max(2, r * 0.16f);
            Raylib.DrawLineEx(c + new Vector2(-d, -d), c + new Vector2(d, d), thick, RlColor.White);
            Raylib.DrawLineEx(c + new Vector2(-d, d), c + new Vector2(d, -d), thick, RlColor.White);
        }
    }

    private static void Picture(Texture texture, AdRect to)
    {
        if (texture.Handle is not Pixels pixels) return;
        // An upload that gives null leaves Gpu null, so the next draw tries again.
        var gpu = pixels.Gpu ??= GpuTexture.Upload(pixels);
        if (gpu is null) return;
        // decoded pictures are premultiplied
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(gpu.Texture, new Rectangle(0, 0, pixels.Width, pixels.Height), new Rectangle(to.X, to.Y, to.W, to.H), Vector2.Zero, 0, RlColor.White);
        Raylib.EndBlendMode();
    }
}
