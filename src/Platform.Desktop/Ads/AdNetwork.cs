namespace Platform.Desktop;

/// <summary>
/// The advertising SDK on the desktop: ads served over HTTP. An ad unit names a manifest on the ad server
/// (picture and target link); loading fetches the manifest and then its picture in the background, and an ad is
/// loaded only when both arrived. A failed load stays failed: nothing is retried. The banner is a strip as wide as
/// the window, as high as <see cref="AdLayout.BannerHeight"/> says; an interstitial covers the window with a close
/// button, and while it shows the host holds the game (<see cref="Modal"/>), as a phone pauses the app behind a
/// full-screen advert. A click on a creative opens its target through the URL opener. Main thread only: the host
/// calls <see cref="Update"/> once a frame, before the engine's tick, and draws the ads (none headless).
/// </summary>
public sealed class AdNetwork : IAds
{
    private readonly Web web;
    private readonly IWebBackend backend;
    private readonly Action<string> open;
    private readonly ILog log;
    private readonly AdNetworkOptions options;
    private readonly List<AdLoad> loading = new();
    private readonly List<AdBanner> banners = new();
    private readonly Queue<Texture> retired = new();
    private readonly AdPointer pointer = new();
    private AdInterstitial? showing;
    private double shownFor;

    /// <summary>
    /// Creates the network. <paramref name="backend"/> is its own web backend (pumped here, not by the engine);
    /// <paramref name="open"/> opens a target link.
    /// </summary>
    public AdNetwork(AdNetworkOptions options, IWebBackend backend, Action<string> open, ILog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentNullException.ThrowIfNull(open);
        ArgumentNullException.ThrowIfNull(log);
        this.options = options;
        this.backend = backend;
        this.open = open;
        this.log = log;
        web = new Web(backend);
    }

    /// <summary>The interstitial on screen, if any; while there is one the game is held.</summary>
    public InterstitialAd? Showing => showing;

    /// <summary>Whether an interstitial covers the window: the host neither ticks the game nor passes it the pointer.</summary>
    public bool Modal => showing is not null;

    /// <summary>Whether the ads had the pointer this frame (a press on one, held or just let go): the game must not see it.</summary>
    public bool TookPointer => pointer.Took;

    /// <summary>The banner on screen, if any: shown and loaded.</summary>
    public BannerView? VisibleBanner => FindVisibleBanner();

    /// <summary>The manifest address of an ad unit.</summary>
    public string ManifestUrl(string unitId) => $"{options.Server.TrimEnd('/')}/ads/{Uri.EscapeDataString(unitId)}.json";

    /// <inheritdoc />
    public BannerView CreateBanner(string unitId, AdPosition position)
    {
        var banner = new AdBanner(NewLoad(unitId), position, b => banners.Remove(b));
        banners.Add(banner);
        return banner;
    }

    /// <summary>Creates a banner; the one size there is, <see cref="AdSize.Smart"/>, is the window's width by <see cref="AdLayout.BannerHeight"/>.</summary>
    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position) => CreateBanner(unitId, position);

    /// <inheritdoc />
    public InterstitialAd CreateInterstitial(string unitId) => new AdInterstitial(NewLoad(unitId), this);

    /// <summary>
    /// Once a frame on the main thread: hands over finished fetches, moves loads on, and takes the pointer and
    /// Escape for the ads. Closing the interstitial raises its Closed here.
    /// </summary>
    public void Update(in AdInput input)
    {
        backend.Pump();
        for (var i = loading.Count - 1; i >= 0; i--)
        {
            if (!loading[i].Step()) loading.RemoveAt(i);
        }
        pointer.Begin(input);

        if (showing is { } ad)
        {
            shownFor += input.RealSeconds;
            if (options.AutoClose is { } limit && shownFor >= limit.TotalSeconds)
            {
                pointer.Hold();
                Close(ad);
                return;
            }
            var action = pointer.OnInterstitial(input, ad.Picture);
            if (action == AdPress.Close) Close(ad);
            else if (action == AdPress.Creative) Open(ad.Target);
            return;
        }

        var banner = FindVisibleBanner();
        if (pointer.OnBanner(input, banner?.Rect(input.Area))) Open(banner!.Target);
    }

    // pictures of interstitials that can never show again; the view frees their GPU copies
    internal bool TryTakeRetired(out Texture texture) => retired.TryDequeue(out texture!);

    internal AdBanner? FindVisibleBanner()
    {
        for (var i = 0; i < banners.Count; i++)
        {
            if (banners[i].Visible) return banners[i];
        }
        return null;
    }

    /// <summary>Puts <paramref name="ad"/> on screen unless another is there; true when it shows.</summary>
    internal bool TryShow(AdInterstitial ad)
    {
        if (showing is not null) return false;
        showing = ad;
        shownFor = 0;
        pointer.Reset();
        return true;
    }

    /// <summary>Takes a destroyed <paramref name="ad"/> off the screen, without its Closed.</summary>
    internal void Forget(AdInterstitial ad)
    {
        if (showing == ad) showing = null;
    }

    private AdLoad NewLoad(string unitId) => new(web, ManifestUrl(unitId), loading.Add);

    private void Open(string? target)
    {
        if (target is not null) open(target);
    }

    private void Close(AdInterstitial ad)
    {
        showing = null;
        pointer.Reset();
        ad.Finish();
        if (ad.Picture is { } picture) retired.Enqueue(picture);
        try
        {
            ad.RaiseClosedNow();
        }
        catch (Exception e)
        {
            // the game's handler is the game's fault; the window goes on
            log.Write($"the interstitial's Closed handler failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
