namespace Platform.Headless;

/// <summary>An ad SDK that records every call; a test decides when an interstitial is loaded and closes it.</summary>
public sealed class ScriptedAds : IAds
{
    private readonly List<string> calls = new();
    private readonly List<ScriptedInterstitial> interstitials = new();

    internal void Note(string call) => calls.Add(call);

    /// <summary>Every call, as "banner.Show" or "interstitial.LoadAd" with the unit id.</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>Whether new interstitials load at once when asked.</summary>
    public bool LoadAtOnce { get; set; } = true;

    /// <summary>The size asked for by each banner created through the sized overload, in order.</summary>
    public IReadOnlyList<AdSize> BannerSizes => bannerSizes;
    private readonly List<AdSize> bannerSizes = new();

    /// <summary>The interstitials created.</summary>
    public IReadOnlyList<ScriptedInterstitial> Interstitials => interstitials;

    /// <inheritdoc />
    public BannerView CreateBanner(string unitId, AdPosition position)
    {
        calls.Add($"banner.Create {unitId} {position}");
        return new Banner(this, unitId);
    }

    /// <inheritdoc />
    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        bannerSizes.Add(size);
        return CreateBanner(unitId, position);
    }

    /// <inheritdoc />
    public InterstitialAd CreateInterstitial(string unitId)
    {
        calls.Add($"interstitial.Create {unitId}");
        var ad = new ScriptedInterstitial(this, unitId);
        interstitials.Add(ad);
        return ad;
    }

    private sealed class Banner(ScriptedAds sdk, string unit) : BannerView
    {
        public override void LoadAd(AdRequest request) => sdk.calls.Add($"banner.LoadAd {unit}");
        public override void Show() => sdk.calls.Add($"banner.Show {unit}");
        public override void Hide() => sdk.calls.Add($"banner.Hide {unit}");
        public override void Destroy() => sdk.calls.Add($"banner.Destroy {unit}");
    }
}
