using System.Numerics;

namespace Platform.Desktop;

/// <summary>Where the ads sit in the window.</summary>
public static class AdLayout
{
    /// <summary>
    /// The smart banner's height for a window <paramref name="windowHeight"/> pixels high: 32 up to 400,
    /// 50 up to 720, 90 above, as phone SDKs choose it by screen height.
    /// </summary>
    public static int BannerHeight(int windowHeight) => windowHeight <= 400 ? 32 : windowHeight <= 720 ? 50 : 90;

    /// <summary>The banner strip: the window's whole width, at the top or the bottom.</summary>
    public static AdRect Banner(int width, int height, AdPosition position) => Banner(new AdRect(0, 0, width, height), position);

    /// <summary>The banner strip in <paramref name="area"/> (the game's view): its whole width, at its top or bottom, as high as the area chooses.</summary>
    public static AdRect Banner(AdRect area, AdPosition position)
    {
        var h = BannerHeight((int)area.H);
        return new AdRect(area.X, position == AdPosition.Top ? area.Y : area.Y + area.H - h, area.W, h);
    }

    /// <summary>A picture of <paramref name="pictureWidth"/>×<paramref name="pictureHeight"/> made as large as fits in <paramref name="box"/>, centred.</summary>
    public static AdRect Fit(AdRect box, int pictureWidth, int pictureHeight)
    {
        if (pictureWidth <= 0 || pictureHeight <= 0) return box;
        var k = MathF.Min(box.W / pictureWidth, box.H / pictureHeight);
        var w = pictureWidth * k;
        var h = pictureHeight * k;
        return new AdRect(box.X + (box.W - w) / 2, box.Y + (box.H - h) / 2, w, h);
    }

    /// <summary>The interstitial's close button in the top right corner: its centre and radius.</summary>
    public static (Vector2 Centre, float Radius) CloseButton(int width, int height) => CloseButton(new AdRect(0, 0, width, height));

    /// <summary>The interstitial's close button in the top right corner of <paramref name="area"/> (the game's view).</summary>
    public static (Vector2 Centre, float Radius) CloseButton(AdRect area)
    {
        var r = MathF.Max(14, MathF.Min(area.W, area.H) * 0.035f);
        return (new Vector2(area.X + area.W - r * 1.6f, area.Y + r * 1.6f), r);
    }
}
