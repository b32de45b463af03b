namespace Platform.Headless;

/// <summary>An ad SDK that records every call; a test decides when an interstitial is loaded and closes it.</summary>
public sealed class ScriptedAds : IAds
{
    private readonly List<string> calls = new();
    private readonly List<Interstitial> interstitials = new();

    /// <summary>Every call, as "banner.Show" or "interstitial.LoadAd" with the unit id.</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>Whether new interstitials load at once when asked.</summary>
    public bool LoadAtOnce { get; set; } = true;

    /// <summary>The size asked for by each banner created through the sized overload, in order.</summary>
    public IReadOnlyList<AdSize> BannerSizes => bannerSizes;
    private readonly List<AdSize> bannerSizes = new();

    /// <summary>The interstitials created.</summary>
    public IReadOnlyList<Interstitial> Interstitials => interstitials;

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
        var ad = new Interstitial(this, unitId);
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

    /// <summary>A scripted interstitial.</summary>
    public sealed class Interstitial(ScriptedAds sdk, string unit) : InterstitialAd
    {
        private bool loaded;

        /// <summary>Whether it is on screen.</summary>
        public bool Showing { get; private set; }

        /// <inheritdoc />
        public override void LoadAd(AdRequest request)
        {
            sdk.calls.Add($"interstitial.LoadAd {unit}");
            if (sdk.LoadAtOnce) loaded = true;
        }

        /// <inheritdoc />
        public override bool IsLoaded => loaded;

        /// <summary>Marks the ad as loaded.</summary>
        public void MarkLoaded() => loaded = true;

        /// <inheritdoc />
        public override void Show()
        {
            sdk.calls.Add($"interstitial.Show {unit}");
            if (!loaded) return;
            loaded = false;
            Showing = true;
        }

        /// <summary>The player closes it: raises Closed.</summary>
        public void Close()
        {
            if (!Showing) return;
            Showing = false;
            RaiseClosed();
        }

        /// <inheritdoc />
        public override void Destroy() => sdk.calls.Add($"interstitial.Destroy {unit}");
    }
}
