using System.Numerics;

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
    private readonly List<Ad> loading = new();
    private readonly List<Banner> banners = new();
    private readonly Queue<Texture> retired = new();
    private Interstitial? showing;
    private double shownFor;
    private Press press;
    private bool buttonWasDown;
    private bool tookPointer;

    private enum Press
    {
        None,
        Banner,
        Creative,
        Close,
        Backdrop,
    }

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
    public bool TookPointer => tookPointer;

    /// <summary>The banner on screen, if any: shown and loaded.</summary>
    public BannerView? VisibleBanner => FindVisibleBanner();

    /// <summary>The manifest address of an ad unit.</summary>
    public string ManifestUrl(string unitId) => $"{options.Server.TrimEnd('/')}/ads/{Uri.EscapeDataString(unitId)}.json";

    /// <inheritdoc />
    public BannerView CreateBanner(string unitId, AdPosition position)
    {
        var banner = new Banner(this, unitId, position);
        banners.Add(banner);
        return banner;
    }

    /// <summary>Creates a banner; the one size there is, <see cref="AdSize.Smart"/>, is the window's width by <see cref="AdLayout.BannerHeight"/>.</summary>
    public BannerView CreateBanner(string unitId, AdSize size, AdPosition position) => CreateBanner(unitId, position);

    /// <inheritdoc />
    public InterstitialAd CreateInterstitial(string unitId) => new Interstitial(this, unitId);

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

        var began = input.Pressed || (input.ButtonDown && !buttonWasDown);
        buttonWasDown = input.ButtonDown;
        tookPointer = press != Press.None;

        if (showing is { } ad)
        {
            tookPointer = true;
            shownFor += input.RealSeconds;
            if (options.AutoClose is { } limit && shownFor >= limit.TotalSeconds)
            {
                Close(ad);
                return;
            }
            var (centre, radius) = AdLayout.CloseButton(input.Width, input.Height);
            var onClose = Vector2.Distance(input.Mouse, centre) <= radius;
            var creative = ad.Picture is { } p ? AdLayout.Fit(new AdRect(0, 0, input.Width, input.Height), p.Width, p.Height) : default;
            if (began) press = onClose ? Press.Close : creative.Contains(input.Mouse) ? Press.Creative : Press.Backdrop;
            var released = input.ButtonDown ? Press.None : press;
            if (!input.ButtonDown) press = Press.None;
            if ((released == Press.Close && onClose) || input.Escape) Close(ad);
            else if (released == Press.Creative && creative.Contains(input.Mouse)) Open(ad.Target);
            return;
        }

        var banner = FindVisibleBanner();
        var onBanner = banner is not null && banner.Rect(input.Width, input.Height).Contains(input.Mouse);
        if (began && onBanner) press = Press.Banner;
        if (press == Press.None) return;
        tookPointer = true;
        if (input.ButtonDown) return;
        if (press == Press.Banner && onBanner) Open(banner!.Target);
        press = Press.None;
    }

    // pictures of interstitials that can never show again; the view frees their GPU copies
    internal bool TryTakeRetired(out Texture texture) => retired.TryDequeue(out texture!);

    internal Banner? FindVisibleBanner()
    {
        for (var i = 0; i < banners.Count; i++)
        {
            if (banners[i].Visible) return banners[i];
        }
        return null;
    }

    private void Open(string? target)
    {
        if (target is not null) open(target);
    }

    private void Close(Interstitial ad)
    {
        showing = null;
        press = Press.None;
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

    private void StartLoading(Ad ad) => loading.Add(ad);

    /// <summary>One ad's load: the manifest, then the picture.</summary>
    internal sealed class Ad(AdNetwork network, string unitId)
    {
        private WebRequest? request;

        public AdState State { get; private set; }
        public Texture? Picture { get; private set; }
        public string? Target { get; private set; }
        public string? Error { get; private set; }

        public void Begin()
        {
            // one load at a time; a failure stays failed until the game asks again
            if (State is AdState.Loading or AdState.Loaded) return;
            State = AdState.Loading;
            Error = null;
            request = network.web.Get(network.ManifestUrl(unitId));
            network.StartLoading(this);
        }

        /// <summary>Moves the load on; false once it has ended.</summary>
        public bool Step()
        {
            if (State != AdState.Loading) return false;
            if (request is not { IsDone: true } done) return true;
            if (done.Error is { } error) return Fail(error);
            if (done.Kind == WebKind.Text)
            {
                var manifest = AdManifest.Parse(done.Text, new Uri(done.Url), out var why);
                if (manifest is null) return Fail(why ?? "bad manifest");
                Target = manifest.Target;
                request = network.web.Get(manifest.Picture.AbsoluteUri, WebKind.Picture);
                return true;
            }
            if (done.Texture is not { } picture) return Fail("no picture");
            Picture = picture;
            request = null;
            State = AdState.Loaded;
            return false;
        }

        public void Stop()
        {
            if (State == AdState.Loading) Fail("destroyed");
            State = AdState.Destroyed;
        }

        private bool Fail(string error)
        {
            Error = error;
            request = null;
            State = AdState.Failed;
            return false;
        }
    }

    /// <summary>The banner strip.</summary>
    internal sealed class Banner(AdNetwork network, string unitId, AdPosition position) : BannerView
    {
        private readonly Ad ad = new(network, unitId);
        private bool shown;

        public AdState State => ad.State;
        public Texture? Picture => ad.Picture;
        public string? Target => ad.Target;
        public bool Visible => shown && ad.State == AdState.Loaded;

        public AdRect Rect(int width, int height) => AdLayout.Banner(width, height, position);

        public override void LoadAd(AdRequest request) => ad.Begin();
        public override void Show() => shown = ad.State != AdState.Destroyed;
        public override void Hide() => shown = false;

        public override void Destroy()
        {
            shown = false;
            ad.Stop();
            network.banners.Remove(this);
        }
    }

    /// <summary>A full-screen advert: loads, shows once, closes.</summary>
    internal sealed class Interstitial(AdNetwork network, string unitId) : InterstitialAd
    {
        private readonly Ad ad = new(network, unitId);
        private bool used;

        public AdState State => ad.State;
        public Texture? Picture => ad.Picture;
        public string? Target => ad.Target;
        public string? Error => ad.Error;

        public override bool IsLoaded => ad.State == AdState.Loaded && !used;

        public override void LoadAd(AdRequest request)
        {
            if (!used) ad.Begin();
        }

        public override void Show()
        {
            if (!IsLoaded || network.showing is not null) return;
            used = true;
            network.showing = this;
            network.shownFor = 0;
            network.press = Press.None;
        }

        public override void Destroy()
        {
            if (network.showing == this) network.showing = null;
            used = true;
            ad.Stop();
        }

        internal void Finish() => used = true;

        internal void RaiseClosedNow() => RaiseClosed();
    }
}
