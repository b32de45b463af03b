using System.Numerics;

namespace Platform.Desktop;

/// <summary>
/// House ads drawn by the window: a banner strip across the top and an interstitial overlay with a close button.
/// They need no network; an interstitial is ready as soon as it is asked for. While one is on screen it has the
/// pointer and keys; its close button (or Escape) closes it and raises Closed on the main thread.
/// </summary>
public sealed class HouseAds(HouseAdContent content) : IAds
{
    private readonly List<Banner> banners = new();
    private readonly List<Interstitial> interstitials = new();
    private bool pressedClose;

    /// <summary>What the ads say.</summary>
    public HouseAdContent Content { get; } = content;

    /// <summary>The banner on screen, if any.</summary>
    public BannerView? VisibleBanner => banners.Find(b => b.Visible);

    /// <summary>The interstitial on screen, if any.</summary>
    public InterstitialAd? Showing => interstitials.Find(i => i.Showing);

    /// <summary>Whether an overlay has the pointer and keys.</summary>
    public bool Modal => Showing is not null;

    /// <inheritdoc />
    public BannerView CreateBanner(string unitId, AdPosition position)
    {
        var b = new Banner(this);
        banners.Add(b);
        return b;
    }

    /// <inheritdoc />
    public InterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new Interstitial(this);
        interstitials.Add(ad);
        return ad;
    }

    /// <summary>The banner strip in window pixels (origin top-left).</summary>
    public static (float X, float Y, float W, float H) BannerRect(int width, int height) => (0, 0, width, MathF.Max(36, height * 0.07f));

    /// <summary>The interstitial's panel in window pixels.</summary>
    public static (float X, float Y, float W, float H) PanelRect(int width, int height)
    {
        var w = width * 0.6f;
        var h = height * 0.6f;
        return ((width - w) / 2, (height - h) / 2, w, h);
    }

    /// <summary>The close button: its centre and radius in window pixels.</summary>
    public static (Vector2 Centre, float Radius) CloseButton(int width, int height)
    {
        var (x, y, w, _) = PanelRect(width, height);
        var r = MathF.Max(14, height * 0.03f);
        return (new Vector2(x + w - r * 1.5f, y + r * 1.5f), r);
    }

    /// <summary>
    /// Main thread, before the frame: a click on the close button (pressed and released on it) or Escape closes the
    /// interstitial. <paramref name="mouse"/> is in window pixels, origin top-left.
    /// </summary>
    public void Update(Vector2 mouse, bool buttonDown, bool escape, int width, int height)
    {
        var ad = interstitials.Find(i => i.Showing);
        if (ad is null)
        {
            pressedClose = false;
            return;
        }
        var (centre, radius) = CloseButton(width, height);
        var over = Vector2.Distance(mouse, centre) <= radius;
        if (buttonDown)
        {
            pressedClose |= over;
            return;
        }
        var clicked = pressedClose && over;
        pressedClose = false;
        if (clicked || escape) ad.Close();
    }

    private sealed class Banner(HouseAds owner) : BannerView
    {
        private bool shown, destroyed;

        public bool Visible => shown && !destroyed;

        public override void LoadAd(AdRequest request)
        {
        }

        public override void Show() => shown = !destroyed;
        public override void Hide() => shown = false;

        public override void Destroy()
        {
            destroyed = true;
            owner.banners.Remove(this);
        }
    }

    private sealed class Interstitial(HouseAds owner) : InterstitialAd
    {
        private bool loaded, destroyed;

        public bool Showing { get; private set; }

        public override bool IsLoaded => loaded && !destroyed;

        public override void LoadAd(AdRequest request) => loaded = !destroyed;

        public override void Show()
        {
            if (!IsLoaded || owner.Modal) return;
            loaded = false;
            Showing = true;
        }

        public void Close()
        {
            if (!Showing) return;
            Showing = false;
            RaiseClosed();
        }

        public override void Destroy()
        {
            destroyed = true;
            Showing = false;
            owner.interstitials.Remove(this);
        }
    }
}
