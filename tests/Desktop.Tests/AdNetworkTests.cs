/*
 * Runs the ad network frame by frame against a publisher server in this process, so loads travel
 * over real sockets. A test calls Network for the pair, creates an ad, calls LoadAd and lets Until
 * repeat frames until the load has settled; a Show before that has no effect. Step, Click and
 * HeadlessRun.Step each feed the network pointer input or time. What comes out is read from
 * opened, which collects the targets of clicks, and from served, the server's request log. The
 * tests of AdLayout alone are plain arithmetic and start no server.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using Ostrivane;
using Platform;
using Platform.Desktop;
using PublisherServer;

namespace Desktop.Tests;

/// <summary>The real ad network on the real web client against the publisher server in-process.</summary>
public sealed class AdNetworkTests : IDisposable
{
    /// <summary>
    /// At 768 high the smart banner is 90 px, which the pointer positions below rely on: y 40 is on
    /// a top strip, y 95 is under it.
    /// </summary>
    private const int W = 1280, H = 768;

    private readonly TempDir dir = new();
    /// <summary>
    /// The server's log callback adds lines while the test thread reads them, hence a concurrent
    /// queue.
    /// </summary>
    private readonly ConcurrentQueue<string> served = new();
    /// <summary>
    /// The request timeout is shorter than the 15 seconds Until allows, so a request that hangs can
    /// time out before the wait gives up.
    /// </summary>
    private readonly DesktopWeb web = new(new WebOptions { RequestTimeout = TimeSpan.FromSeconds(5) });
    /// <summary>
    /// The network is given opened.Add as its way to open a target, so a click leaves its address
    /// here and no store page comes up.
    /// </summary>
    private readonly List<string> opened = new();
    private readonly ListLog log = new();
    /// <summary>
    /// Null until Network runs, and still null at Dispose in the tests that check layout alone.
    /// </summary>
    private PublisherApp? server;

    /// <summary>
    /// The client goes before the server it talks to, and the folder last, because the server may
    /// be serving a copy of its content from there.
    /// </summary>
    public void Dispose()
    {
        web.Dispose();
        server?.Dispose();
        dir.Dispose();
    }

    [Fact]
    public void An_interstitial_loads_then_shows_holds_the_game_clock_and_closes_on_the_main_thread()
    {
        var ads = Network();
        var engine = new Engine(new EngineServices { Ads = ads });
        var ad = ads.CreateInterstitial("ostrivane-interstitial");
        var closedOn = new List<int>();
        // Records the thread instead of a flag: the one-element comparison further down then
        // proves both that the event came once and that it came on the test's own thread.
        ad.Closed += () => closedOn.Add(Environment.CurrentManagedThreadId);

        ad.Show();
        Assert.False(ads.Modal);
        ad.LoadAd(new AdRequest());
        Assert.False(ad.IsLoaded);
        // HeadlessRun.Step answers true while a shown advert holds the game and false when the
        // engine ran its frame. The negated call therefore advances the load and also requires
        // that an advert still loading does not hold the game.
        Until(() => !HeadlessRun.Step(engine, ads) && ad.IsLoaded);
        // the server writes its line once the answer has gone out, so the picture's may come a moment after it
        Until(() => served.Count >= 2);
        // A load is two requests, the manifest and then the picture it names. The exact list also
        // shows that the early Show asked for nothing.
        Assert.Equal(["GET /ads/ostrivane-interstitial.json 200", "GET /img/ad_interstitial.png 200"], served.ToArray());

        ad.Show();
        Assert.True(ads.Modal);
        var time = engine.Clock.Time;
        // Time and frame count are both kept, since a held game must neither advance its clock nor
        // count frames. 120 held steps are two seconds at 60 frames a second.
        var frames = engine.Clock.FrameCount;
        for (var i = 0; i < 120; i++) Assert.True(HeadlessRun.Step(engine, ads));
        Assert.Equal((time, frames), (engine.Clock.Time, engine.Clock.FrameCount));

        // a press that starts on the advert and ends on the close button is no close
        var (button, _) = AdLayout.CloseButton(W, H);
        Click(ads, new Vector2(W / 2f, H / 2f), button);
        Assert.True(ads.Modal);
        Click(ads, button, button);
        Assert.False(ads.Modal);
        Assert.Equal([Environment.CurrentManagedThreadId], closedOn);
        Assert.False(HeadlessRun.Step(engine, ads));
        Assert.True(engine.Clock.Time > time);

        // shown once: it cannot come back
        Assert.False(ad.IsLoaded);
        // Showing used up the load, so IsLoaded is false again and this Show is ignored like the
        // one before LoadAd.
        ad.Show();
        Assert.False(ads.Modal);
    }

    [Fact]
    public void Headless_a_shown_interstitial_closes_itself_after_its_real_time()
    {
        // With AutoClose set, no click is needed: 0.5 s at 1/60 s a step is 30 held steps. The
        // range of 29 to 31 leaves room for rounding and for the step on which the time runs out.
        var ads = Network(autoClose: TimeSpan.FromSeconds(0.5));
        var engine = new Engine(new EngineServices { Ads = ads });
        var ad = ads.CreateInterstitial("ostrivane-interstitial");
        var closed = 0;
        ad.Closed += () => closed++;
        ad.LoadAd(new AdRequest());
        Until(() => !HeadlessRun.Step(engine, ads) && ad.IsLoaded);
        ad.Show();
        // The count is bounded at 1000, so an advert that fails to close misses the range instead
        // of looping forever.
        var held = 0;
        while (HeadlessRun.Step(engine, ads) && held < 1000) held++;
        // half a second of sixtieths
        Assert.InRange(held, 29, 31);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Clicks_on_a_creative_open_its_target_and_a_press_on_the_banner_is_kept_from_the_game()
    {
        var ads = Network();
        var banner = ads.CreateBanner("ostrivane-banner", AdSize.Smart, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        Until(() => Step(ads) && ((AdBanner)banner).State == AdState.Loaded);
        // A loaded banner stays hidden until Show, and a click where its strip would lie opens
        // nothing.
        Assert.Null(ads.VisibleBanner);
        Click(ads, new Vector2(20, 20), new Vector2(20, 20));
        Assert.Empty(opened);

        banner.Show();
        Assert.Same(banner, ads.VisibleBanner);
        // Press and release are separate frames, and TookPointer must hold on both. If it dropped
        // on the release, the game would see the end of a press it was never given.
        ads.Update(new AdInput(new Vector2(600, 40), true, false, W, H, 1 / 60f));
        Assert.True(ads.TookPointer);
        ads.Update(new AdInput(new Vector2(600, 40), false, false, W, H, 1 / 60f));
        Assert.True(ads.TookPointer, "the release belongs to the banner too");
        Assert.Equal(["market://details?id=com.Quirtel.CometSushi"], opened);
        // Step puts the pointer outside the window with no button down, and that idle frame gives
        // the pointer back to the game.
        Step(ads);
        Assert.False(ads.TookPointer);
        // down and up between two frames: only the press flag tells, and it is still the banner's
        ads.Update(new AdInput(new Vector2(30, 60), false, false, W, H, 1 / 60f, Pressed: true));
        Assert.True(ads.TookPointer);
        // The tap between frames counts as a whole click, so the same target is opened a second
        // time.
        Assert.Equal(2, opened.Count);
        // under the strip (90 px at this height) the game has the pointer, and a press dragged onto it stays the game's
        Click(ads, new Vector2(600, 95), new Vector2(600, 40));
        Assert.False(ads.TookPointer);
        Assert.Equal(2, opened.Count);

        var ad = ads.CreateInterstitial("ostrivane-interstitial");
        ad.LoadAd(new AdRequest());
        Until(() => Step(ads) && ad.IsLoaded);
        // a button already down when the advert comes up is no click on it
        ads.Update(new AdInput(new Vector2(W / 2f, H / 2f), true, false, W, H, 1 / 60f));
        ad.Show();
        // This release ends a press begun before Show, so the count stays at 2. The Click that
        // follows has its own press on the advert and does open the target, while the advert stays
        // up.
        ads.Update(new AdInput(new Vector2(W / 2f, H / 2f), false, false, W, H, 1 / 60f));
        Assert.Equal(2, opened.Count);
        Click(ads, new Vector2(W / 2f, H / 2f), new Vector2(W / 2f, H / 2f));
        Assert.Equal("market://details?id=com.Quirtel.OrchardJam", opened[^1]);
        Assert.True(ads.Modal);
        // The third argument closes the advert by itself, with no button down and the pointer away
        // from the close button.
        ads.Update(new AdInput(Vector2.Zero, false, true, W, H, 1 / 60f));
        Assert.False(ads.Modal);
    }

    [Fact]
    public void With_bars_beside_the_game_the_banner_and_the_interstitial_lie_on_the_games_view()
    {
        // a 5:3 view in a 16:9 fullscreen window
        const int w = 1920, h = 1080;
        // 1080 * 5 / 3 = 1800, which leaves (1920 - 1800) / 2 = 60 px of bar on each side.
        var view = new AdRect(60, 0, 1800, 1080);
        // The strip takes its x and width from the view, not the window, and 1080 high gives 90
        // px. In the next case a view 480 high gives 50 px, so the strip's top is 60 + 480 - 50 =
        // 490.
        Assert.Equal(new AdRect(60, 0, 1800, 90), AdLayout.Banner(view, AdPosition.Top));
        // bars above and below: the strip sits on the view's bottom edge, as high as the view chooses
        Assert.Equal(new AdRect(0, 490, 800, 50), AdLayout.Banner(new AdRect(0, 60, 800, 480), AdPosition.Bottom));
        // Like Click, but for a window with bars: positions are in window pixels, and View tells
        // the network where the game lies among them.
        void Press(AdNetwork ads, Vector2 at)
        {
            ads.Update(new AdInput(at, true, false, w, h, 1 / 60f, View: view));
            ads.Update(new AdInput(at, false, false, w, h, 1 / 60f, View: view));
        }

        var ads = Network();
        var banner = ads.CreateBanner("ostrivane-banner", AdSize.Smart, AdPosition.Top);
        banner.LoadAd(new AdRequest());
        Until(() => Step(ads) && ((AdBanner)banner).State == AdState.Loaded);
        banner.Show();
        // x 30 is inside the left bar, which ends at 60, so the press misses the banner although
        // its y is within the strip. x 100 is on the view and hits it.
        Press(ads, new Vector2(30, 40));
        Assert.Empty(opened);
        Press(ads, new Vector2(100, 40));
        Assert.Single(opened);

        var ad = ads.CreateInterstitial("ostrivane-interstitial");
        ad.LoadAd(new AdRequest());
        Until(() => Step(ads) && ad.IsLoaded);
        ad.Show();
        // the window's corner is in the bar: the backdrop, no close
        Press(ads, AdLayout.CloseButton(w, h).Centre);
        Assert.True(ads.Modal);
        var (close, radius) = AdLayout.CloseButton(view);
        // The whole circle has to lie inside the view's right and top edges, not just its centre.
        Assert.True(close.X + radius <= view.X + view.W && close.Y - radius >= view.Y, "the close button leaves the view");
        Press(ads, close);
        Assert.False(ads.Modal);
    }

    /// <summary>
    /// The rows break the load at successive points: no manifest, text that does not parse, the
    /// wrong JSON shape, no picture, a picture that is not a web address, one the server lacks, and
    /// an answer that is not a picture. {base} is written to the file as it stands. The first
    /// argument serves as the failure message.
    /// </summary>
    [Theory]
    [InlineData("missing", null)]
    [InlineData("not json", "{ picture: ")]
    [InlineData("not an object", "[\"{base}/img/ad_banner.png\"]")]
    [InlineData("no picture", "{\"target\": \"market://details?id=x\"}")]
    [InlineData("a file picture", "{\"picture\": \"file:///etc/passwd\"}")]
    [InlineData("a picture that is not there", "{\"picture\": \"{base}/img/nothing.png\"}")]
    [InlineData("a page for a picture", "{\"picture\": \"{base}/probe\"}")]
    public void A_failed_load_stays_failed_and_is_not_asked_again(string why, string? manifest)
    {
        var content = Content();
        var file = Path.Combine(content, "ads", "unit.json");
        // A null manifest leaves ads/unit.json absent, so the request for it fails.
        if (manifest is not null) File.WriteAllText(file, manifest);
        var ads = Network(content);
        var ad = (AdInterstitial)ads.CreateInterstitial("unit");
        ad.LoadAd(new AdRequest());
        // Waits for the state to leave Loading, not for Failed, so an ad that wrongly loads fails
        // at once with its reason instead of running into the time limit.
        Until(() => Step(ads) && ad.State != AdState.Loading);
        Assert.True(ad.State == AdState.Failed, why);
        var asked = served.Count;

        // the server mends its ways; the ad does not look again
        File.WriteAllText(file, "{\"picture\": \"{base}/img/ad_banner.png\"}");
        // Thirty more frames and a Show must leave both the state and the request count alone,
        // though the manifest is now good.
        for (var i = 0; i < 30; i++) Step(ads);
        Assert.Equal(AdState.Failed, ad.State);
        Assert.False(ad.IsLoaded);
        ad.Show();
        Assert.False(ads.Modal);
        Assert.Equal(asked, served.Count);
    }

    [Fact]
    public void An_ad_is_loaded_only_once_its_picture_has_arrived()
    {
        // This route holds its answer until its token is cancelled, so the manifest arrives from
        // the publisher server while the picture stays outstanding.
        using var stall = new LoopbackServer();
        stall.Route("/picture.png", (_, t) => Task.Delay(Timeout.Infinite, t));
        var content = Content();
        File.WriteAllText(Path.Combine(content, "ads", "unit.json"), $"{{\"picture\": \"{stall.Url("/picture.png")}\"}}");
        var ads = Network(content);
        var ad = (AdInterstitial)ads.CreateInterstitial("unit");
        ad.LoadAd(new AdRequest());
        // The publisher server logs the manifest alone, since the picture is asked of the other
        // server. A first line in served thus means the manifest has been answered.
        Until(() => Step(ads) && !served.IsEmpty);
        // These frames run without a pause, well within the 5 second request timeout, so the ad
        // must still be Loading, not Failed.
        for (var i = 0; i < 30; i++) Step(ads);
        Assert.Equal(AdState.Loading, ad.State);
        Assert.False(ad.IsLoaded);
    }

    /// <summary>
    /// Heights up to 400 give 32 px, 401 to 720 give 50 and the taller ones here 90; 400 and 401
    /// pin the first boundary. At the bottom the strip starts at height - banner, for example 768 -
    /// 90 = 678.
    /// </summary>
    [Theory]
    [InlineData(192, 32)]
    [InlineData(400, 32)]
    [InlineData(401, 50)]
    [InlineData(720, 50)]
    [InlineData(768, 90)]
    [InlineData(1440, 90)]
    public void The_smart_banner_spans_the_window_at_a_height_for_its_band(int height, int banner)
    {
        Assert.Equal(new AdRect(0, 0, 1000, banner), AdLayout.Banner(1000, height, AdPosition.Top));
        Assert.Equal(new AdRect(0, height - banner, 1000, banner), AdLayout.Banner(1000, height, AdPosition.Bottom));
    }

    /// <summary>
    /// The smaller of the two scales wins. For 1024x768 in 1200x600 that is 600 / 768, giving
    /// 800x600 with (1200 - 800) / 2 = 200 px at the left. The second fits at its own size, with
    /// (250 - 90) / 2 = 80 px above it.
    /// </summary>
    [Fact]
    public void A_creative_fits_inside_its_box_centred()
    {
        Assert.Equal(new AdRect(200, 0, 800, 600), AdLayout.Fit(new AdRect(0, 0, 1200, 600), 1024, 768));
        Assert.Equal(new AdRect(0, 80, 728, 90), AdLayout.Fit(new AdRect(0, 0, 728, 250), 728, 90));
    }

    /// <summary>
    /// Call it once a test: it sets the server field, and Dispose stops the one held there. Without
    /// a content folder the server gets null, and without autoClose a shown advert waits to be
    /// closed.
    /// </summary>
    private AdNetwork Network(string? content = null, TimeSpan? autoClose = null)
    {
        server = PublisherApp.Start(content, log: served.Enqueue);
        return new AdNetwork(new AdNetworkOptions { Server = server.BaseUrl, AutoClose = autoClose }, web, opened.Add, log);
    }

    // a copy of the server's content, for a test to change
    private string Content()
    {
        var copy = dir.File("content");
        foreach (var file in Directory.EnumerateFiles(PublisherApp.DefaultContentFolder, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders such as ads and img. Each is created first
            // because File.Copy makes no folders, and as it refuses to overwrite, Content can run
            // once per test.
            var to = Path.Combine(copy, Path.GetRelativePath(PublisherApp.DefaultContentFolder, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }
        return copy;
    }

    /// <summary>
    /// Runs one frame with the pointer outside the window. It returns true so that it can stand
    /// before &amp;&amp; in a condition given to Until, which then runs a frame at each check.
    /// </summary>
    private static bool Step(AdNetwork ads)
    {
        ads.Update(new AdInput(new Vector2(-1, -1), false, false, W, H, 1 / 60f));
        return true;
    }

    /// <summary>
    /// Takes two frames, button down and then up, because a click is judged from both places:
    /// differing points make a drag.
    /// </summary>
    private static void Click(AdNetwork ads, Vector2 down, Vector2 up)
    {
        ads.Update(new AdInput(down, true, false, W, H, 1 / 60f));
        ads.Update(new AdInput(up, false, false, W, H, 1 / 60f));
    }

    // the fetches take real time on real sockets; bounded, so a hang fails instead of stalling the run
    private static void Until(Func<bool> condition)
    {
        // The condition is tested before the clock, so one that already holds returns at once. The
        // short sleep gives the fetches time between frames.
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(15)) Assert.Fail("gave up waiting for the ad");
            Thread.Sleep(2);
        }
    }
}
