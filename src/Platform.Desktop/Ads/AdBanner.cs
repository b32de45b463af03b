/*
 * Pairs the game's wish to show a strip with the state of its load, so the network can pick the
 * visible banner.
 */
namespace Platform.Desktop;

/// <summary>The banner strip: as wide as the game's view, at its top or bottom.</summary>
internal sealed class AdBanner(AdLoad ad, AdPosition position, Action<AdBanner> destroyed) : BannerView
{
    private bool shown;

    public AdState State => ad.State;
    public Texture? Picture => ad.Picture;
    public string? Target => ad.Target;
    /// <summary>
    /// A Show during loading is remembered, so the strip appears by itself once its picture has
    /// arrived.
    /// </summary>
    public bool Visible => shown && ad.State == AdState.Loaded;

    public AdRect Rect(AdRect area) => AdLayout.Banner(area, position);

    public override void LoadAd(AdRequest request) => ad.Begin();
    public override void Show() => shown = ad.State != AdState.Destroyed;
    public override void Hide() => shown = false;

    public override void Destroy()
    {
        shown = false;
        ad.Stop();
        destroyed(this);
    }
}
