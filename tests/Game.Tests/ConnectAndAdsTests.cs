/*
 * Runs the connectivity probe and the ad manager against a headless host whose web answers and ad
 * network are fakes. Each test builds a Promo, steps it frame by frame, and then compares the
 * probe's Connected flag and request count, or the ad network's recorded calls in their exact
 * order. The manager's banner and interstitial are reached through static members, so they outlive
 * a scene change, and the tests depend on that. Where a host setting has to hold during set-up,
 * Promo is created unbuilt, the setting is made, and the scene is built afterwards.
 */
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>The connectivity probe's loop and the ad manager's one-time set-up.</summary>
public class ConnectAndAdsTests
{
    /// <summary>
    /// The request goes out in the first frame but its answer is taken up in the second, so code
    /// that reads Connected in the very first frame sees false even when online.
    /// </summary>
    [Fact]
    public void First_frame_reads_offline_and_the_first_probe_turns_it_on()
    {
        var run = new Promo();
        run.Step();
        Assert.False(run.Probe.Connected);
        Assert.Equal(1, run.Requests(Promo.Urls.ProbeUrl));
        run.Step();
        Assert.True(run.Probe.Connected);
    }

    /// <summary>
    /// The fetch takes 30 frames, 0.5 s at 60 frames a second, and the pause adds 1.5 s, so starts
    /// lie 2.0 s apart, with up to three frames (0.05 s) of slack. Eight seconds therefore hold at
    /// least three starts. A failed answer must keep the same rhythm as a good one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Next_probe_starts_one_and_a_half_seconds_after_the_previous_one_finished(bool answerOk)
    {
        var run = new Promo(probeOk: answerOk);
        run.Web.LatencyFrames = 30;
        var starts = new List<double>();
        var lastCount = 0;
        for (var i = 0; i < 60 * 8; i++)
        {
            // A rise in the request count marks the frame in which a probe began, which gives the
            // start times without looking into the loop.
            run.Step();
            var count = run.Requests(Promo.Urls.ProbeUrl);
            if (count > lastCount) starts.Add(run.Engine.Clock.Time);
            lastCount = count;
        }
        Assert.True(starts.Count >= 3);
        // each cycle: the fetch's 30 frames, then 1.5 s, then the start at the next frame
        for (var i = 1; i < starts.Count; i++)
        {
            var gap = starts[i] - starts[i - 1];
            Assert.InRange(gap, 0.5 + 1.5, 0.5 + 1.5 + 3 / 60.0);
        }
        Assert.Equal(answerOk, run.Probe.Connected);
    }

    [Fact]
    public void A_probe_that_never_finishes_holds_the_loop_and_keeps_the_last_value()
    {
        var run = new Promo();
        run.Step(2);
        Assert.True(run.Probe.Connected);
        // The first probe has already been answered. The second goes out after the pause and
        // hangs, so the count stops at 2: the next probe waits for the previous one to end, with
        // no timeout within these 20 s.
        run.Web.AnswerNever(Promo.Urls.ProbeUrl);
        run.Seconds(20f);
        Assert.Equal(2, run.Requests(Promo.Urls.ProbeUrl));
        Assert.True(run.Probe.Connected);
    }

    [Fact]
    public void InternetConnect_clears_Connected_at_once_and_never_sets_it()
    {
        var run = new Promo();
        run.Step(2);
        var probe = run.Probe;
        Assert.True(probe.InternetConnect());
        Assert.True(probe.Connected);

        // InternetConnect returns the host's reachability as it is now, but writes Connected only
        // to clear it. When the network is back it returns true while Connected stays false until
        // the loop's next good probe, which comes within 2 s.
        run.Host.App.Reachability = NetworkReachability.NotReachable;
        Assert.False(probe.InternetConnect());
        Assert.False(probe.Connected);

        run.Host.App.Reachability = NetworkReachability.ViaLocalAreaNetwork;
        Assert.True(probe.InternetConnect());
        Assert.False(probe.Connected);
        Assert.True(run.Until(() => probe.Connected, 2f));
    }

    // ---- ads ----

    private static Promo Ads(Action<Engine>? scene = null, Action<Engine>? next = null) =>
        new(e => { e.CreateObject("Ads").AddComponent<MyAdsManager>(); scene?.Invoke(e); }, next);

    [Fact]
    public void First_manager_sets_up_a_smart_top_banner_and_an_interstitial_then_hides_the_banner()
    {
        var run = Ads();
        var ads = run.Host.Ads;
        // These four calls are recorded while the scene is built, before any frame has run. The
        // hide follows with the first step, so it is the last call only after that.
        Assert.Equal(
        [
            "banner.Create ostrivane-banner Top", "banner.LoadAd ostrivane-banner",
            "interstitial.Create ostrivane-interstitial", "interstitial.LoadAd ostrivane-interstitial",
        ], ads.Calls);
        Assert.Equal([AdSize.Smart], ads.BannerSizes);
        run.Step();
        Assert.Equal("banner.Hide ostrivane-banner", ads.Calls[^1]);
        Assert.Same(ads.Interstitials[0], MyAdsManager.interstitial);
    }

    [Fact]
    public void A_second_manager_creates_nothing_but_hides_the_banner()
    {
        var run = Ads(next: e => e.CreateObject("Ads2").AddComponent<MyAdsManager>());
        run.Step();
        // The banner is shown and the calls are counted before the next scene is built, so what is
        // compared afterwards comes from the second manager alone.
        MyAdsManager.ShowBanner();
        var before = run.Host.Ads.Calls.Count;
        run.Host.Build("Next");
        run.Step();
        Assert.Equal(["banner.Hide ostrivane-banner"], run.Host.Ads.Calls.Skip(before));
        Assert.Single(run.Host.Ads.Interstitials);
    }

    [Fact]
    public void ShowInterStitial_while_loading_is_dropped_and_a_close_loads_a_fresh_one()
    {
        var run = new Promo(build: false);
        run.Host.Ads.LoadAtOnce = false;
        run.Host.Build("T");
        run.Engine.CreateObject("Ads").AddComponent<MyAdsManager>();
        run.Step();
        var ads = run.Host.Ads;
        var first = ads.Interstitials[0];

        // A request made while the advert is loading is not remembered: finishing the load and
        // running a second more shows nothing, and the caller has to ask again.
        MyAdsManager.ShowInterStitial();
        first.MarkLoaded();
        run.Seconds(1f);
        Assert.False(first.Showing);
        Assert.DoesNotContain(ads.Calls, c => c.StartsWith("interstitial.Show", StringComparison.Ordinal));

        MyAdsManager.ShowInterStitial();
        Assert.True(first.Showing);
        // Closing makes and loads a replacement at once and moves the static reference to it. The
        // close handler has to be attached to each replacement too, or the chain would end after
        // the second advert.
        first.Close();
        Assert.Contains("close called", run.Log);
        Assert.Equal(2, ads.Interstitials.Count);
        var second = ads.Interstitials[1];
        Assert.Same(second, MyAdsManager.interstitial);
        Assert.Equal(["interstitial.Create ostrivane-interstitial", "interstitial.LoadAd ostrivane-interstitial"], ads.Calls.TakeLast(2));

        // not loaded yet: dropped; loaded: shown, and its own close is handled too
        MyAdsManager.ShowInterStitial();
        Assert.False(second.Showing);
        second.MarkLoaded();
        MyAdsManager.ShowInterStitial();
        second.Close();
        Assert.Equal(2, run.Log.Count(l => l == "close called"));
        Assert.Equal(3, ads.Interstitials.Count);
        Assert.Equal(0, MyAdsManager.GetNumAdsShow());
    }

    [Fact]
    public void ShowMoreGame_opens_the_publisher_search_and_the_editor_skips_banner_and_advert()
    {
        var run = new Promo(build: false);
        // Has to be set before the manager runs. The four calls are create and load for banner and
        // interstitial; the hide of the first frame is missing because the editor skips it.
        run.Host.App.IsEditor = true;
        run.Host.Build("T");
        run.Engine.CreateObject("Ads").AddComponent<MyAdsManager>();
        run.Step();
        var ads = run.Host.Ads;
        // the set-up still runs in the editor
        Assert.Equal(4, ads.Calls.Count);
        MyAdsManager.ShowBanner();
        MyAdsManager.HideBanner();
        MyAdsManager.ShowInterStitial();
        Assert.Equal(4, ads.Calls.Count);

        MyAdsManager.ShowMoreGame();
        Assert.Equal(["market://search?q=pub:Quirtel"], run.Opened);
    }

    [Fact]
    public void Before_any_manager_and_through_BannerControl_nothing_reaches_the_network()
    {
        // There is no manager in this scene, so no banner or interstitial exists when the static
        // calls and the control's three flags ask for them; the calls must simply do nothing.
        var run = new Promo(e =>
        {
            var control = e.CreateObject("Banner").AddComponent<BannerControl>();
            control.showBanner = control.hideBanner = control.showInterstitial = true;
        });
        MyAdsManager.ShowBanner();
        MyAdsManager.HideBanner();
        MyAdsManager.ShowInterStitial();
        run.Step(2);
        Assert.Empty(run.Host.Ads.Calls);
    }

    [Fact]
    public void NextScreen_by_name_loads_Home()
    {
        var run = Ads();
        // The method is found by its name as a string, so renaming it would still compile and fail
        // only here.
        run.Engine.Find("Ads")!.SendMessage("NextScreen");
        run.Step();
        Assert.Equal("Home", run.Engine.SceneName);
    }
}
