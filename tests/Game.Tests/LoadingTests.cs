/*
 * Loading-screen behaviour is checked by building a scene named "Loading", running it on a
 * headless host and reading when the next scene arrives, what was logged and whether the
 * interstitial shows. LoadingScreen supplies the scene builder, and Load wraps the common course:
 * build, optionally make the advert ready at a given time, then wait for "Play". Tests that need
 * the first frames or a pause build their Stage themselves. The next scene's name and the
 * interstitial sit in static members, so they are shared by whatever scene is running, and a scene
 * must be built before Interstitial is called.
 */
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>The loading screen's three cases on the game clock, with and without an interstitial ready.</summary>
public class LoadingTests
{
    /// <summary>
    /// The work is returned as a delegate, so the static level name is set when the scene is built,
    /// not when the test calls this. Screen comes last, so the ads manager, the animation object
    /// and the bar already exist when Loading is added.
    /// </summary>
    private static Action<Engine> LoadingScreen(int caseToUse, int loadTime = 5, int showTime = 2) => e =>
    {
        GameManager.nextLevelname = "Play";
        Stage.Camera(e);
        e.CreateObject("Ads").AddComponent<MyAdsManager>();
        Stage.LoadAdsApp(e, caseToUse, loadTime, showTime);
        e.CreateObject("Loading1").AddComponent<Animator>();
        e.CreateObject("LoadingBar");
        e.CreateObject("Screen").AddComponent<Loading>();
    };

    /// <summary>Runs a loading screen; the interstitial becomes ready at <paramref name="adReadyAt"/> seconds, or never.</summary>
    private static (Stage Stage, double? Arrived) Load(int caseToUse, float? adReadyAt, int loadTime = 5, int showTime = 2)
    {
        // LoadAtOnce is true for exactly 0: null compares unequal to 0f, and a later time such as
        // 3.5 also starts unready and is marked loaded below.
        var s = new Stage(null, h => h.Ads.LoadAtOnce = adReadyAt == 0f, ("Loading", LoadingScreen(caseToUse, loadTime, showTime)));
        if (adReadyAt is float at && at > 0f)
        {
            // The wait is capped one second past the wanted time, so a clock that stands still
            // can't hang the test.
            s.Host.RunUntil(() => s.Time >= at, at + 1f);
            Interstitial().MarkLoaded();
        }
        // The arrival is a clock time, not a wait counted from this call: with the advert ready at
        // 3.5 the expected value is 4.0, not 0.5. It is null when the scene never arrives.
        return (s, s.ArrivesAt("Play"));
    }

    /// <summary>
    /// Read afresh from the static field at each use, so it stays reachable after the scene has
    /// changed to "Play".
    /// </summary>
    private static ScriptedInterstitial Interstitial() => (ScriptedInterstitial)MyAdsManager.interstitial!;

    [Theory]
    [InlineData(null, 5.0, false)] // never ready: the bar runs out
    [InlineData(0f, 2.0, true)] // ready from the start: at second 2, with the advert
    [InlineData(3.5f, 4.0, true)] // ready later: the next whole second
    public void Case_two_ends_at_the_first_whole_second_from_two_on_with_an_advert_ready_and_at_five_at_the_latest(float? readyAt, double endsAt, bool advert)
    {
        var (s, arrived) = Load(2, readyAt);

        Assert.NotNull(arrived);
        Assert.InRange(arrived.Value, endsAt, endsAt + 0.1);
        Assert.Equal(advert, Interstitial().Showing);
        // "Done Loading" marks the bar running out, so it must be missing when an advert ended the
        // wait.
        Assert.Equal(!advert, s.Log.Contains("Done Loading"));
    }

    [Fact]
    public void Case_two_plays_the_bar_over_the_loading_time_and_leaves_it_as_the_scene_shows_it()
    {
        var s = new Stage(null, h => h.Ads.LoadAtOnce = false, ("Loading", LoadingScreen(2, loadTime: 4)));
        s.Host.Step();
        var anim = s.Get<Animator>("Loading1");
        Assert.True(anim.Enabled);
        // 0.5 is 2 / 4, just as the 0.4 logged in case one is 2 / 5: a longer loading time plays
        // the bar slower.
        Assert.Equal(0.5f, anim.Speed);
        Assert.True(s.Find("LoadingBar").ActiveSelf);
        Assert.InRange(s.ArrivesAt("Play")!.Value, 4.0, 4.1);
    }

    [Fact]
    public void Case_one_without_an_advert_shows_the_bar_at_once_and_moves_on_after_the_loading_time()
    {
        var (s, arrived) = Load(1, adReadyAt: null);

        Assert.InRange(arrived!.Value, 5.0, 5.1);
        var lines = s.Log.Where(l => l.StartsWith("MyAdsManager", StringComparison.Ordinal) || l.StartsWith("animationShow", StringComparison.Ordinal) || l.StartsWith("timer", StringComparison.Ordinal));
        // The whole filtered list is compared, so order counts as well: one readiness check, then
        // the bar, then five counts with no sixth.
        Assert.Equal(["MyAdsManager.interstitial.IsLoaded()  False", "animationShow 0.4", "timer 1", "timer 2", "timer 3", "timer 4", "timer 5"], lines);
        Assert.False(Interstitial().Showing);
    }

    [Fact]
    public void Case_one_with_an_advert_shows_it_at_once_and_the_bar_half_a_second_later()
    {
        var s = new Stage(null, null, ("Loading", LoadingScreen(1)));
        s.Host.Step();
        // The reference is taken from the engine's object list while the bar is inactive and then
        // kept for the later checks.
        var bar = s.Engine.Objects.Single(o => o.Name == "LoadingBar");
        Assert.True(Interstitial().Showing);
        Assert.False(bar.ActiveSelf);
        Assert.Contains("MyAdsManager.interstitial.IsLoaded()  True", s.Log);
        Assert.False(s.Get<Animator>("Loading1").Enabled);

        // the player closes the advert; the screen goes on by its own clock
        Interstitial().Close();
        s.Seconds(0.45f);
        Assert.False(bar.ActiveSelf);
        s.Seconds(0.1f);
        Assert.True(bar.ActiveSelf);
        Assert.True(s.Get<Animator>("Loading1").Enabled);

        // Half a second before the bar plus five seconds of loading gives 5.5; closing the advert
        // neither shortens nor restarts that.
        Assert.InRange(s.ArrivesAt("Play")!.Value, 5.5, 5.6);
        Assert.Contains("close called", s.Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Case_three_moves_on_in_its_first_frame_with_the_advert_when_one_is_ready(bool ready)
    {
        var s = new Stage(null, h => h.Ads.LoadAtOnce = ready, ("Loading", LoadingScreen(3)));
        Assert.Equal("Loading", s.Scene);
        s.Host.Step();
        Assert.Equal("Play", s.Scene);
        Assert.Equal(ready, Interstitial().Showing);
    }

    [Theory]
    [InlineData(1, false, 1.0)] // the first count already reaches 0, a second after the bar
    [InlineData(2, false, 0.0)]
    [InlineData(2, true, 0.0)]
    public void A_loading_time_of_zero_ends_at_the_first_count(int caseToUse, bool ready, double endsAt)
    {
        // Load treats 0f as ready from the start and null as never ready, so these rows have no
        // advert turning up midway.
        var (s, arrived) = Load(caseToUse, ready ? 0f : null, loadTime: 0);
        Assert.InRange(arrived!.Value, endsAt, endsAt + 0.1);
        // case 1 shows an advert that is ready before the bar, case 2 at once
        Assert.Equal(ready, Interstitial().Showing);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_case_out_of_range_loads_as_case_two_and_says_so(int caseToUse)
    {
        var (s, arrived) = Load(caseToUse, adReadyAt: null);
        Assert.InRange(arrived!.Value, 5.0, 5.1);
        Assert.Contains($"caseToUse {caseToUse} unknown, loading as case 2", s.Log);
        Assert.Contains("Done Loading", s.Log);
    }

    [Fact]
    public void The_loading_stands_still_while_the_game_is_paused()
    {
        var s = new Stage(null, h => h.Ads.LoadAtOnce = false, ("Loading", LoadingScreen(2)));
        s.Seconds(1.5f);
        s.Engine.Clock.TimeScale = 0f;
        s.Seconds(10f);
        Assert.Equal("Loading", s.Scene);
        s.Engine.Clock.TimeScale = 1f;
        // Ten seconds pass on the host but none on the game clock, so arrival still reads 5: 1.5
        // before the pause and 3.5 after it.
        Assert.InRange(s.ArrivesAt("Play")!.Value, 5.0, 5.1);
    }

    [Fact]
    public void The_plain_loading_screen_moves_on_a_moment_after_the_scene_asks()
    {
        var s = new Stage(("Loading", e => e.CreateObject("Screen").AddComponent<LoadingScript>()));
        // The name is set after the stage is built and before showInterStitial, so the move to
        // "Home" shows that it is read no earlier than that.
        GameManager.nextLevelname = "Home";
        s.Host.Step();
        s.Get<LoadingScript>("Screen").showInterStitial();
        s.Host.Step();
        // The request doesn't switch scenes at once: a frame later the screen is still up.
        Assert.Equal("Loading", s.Scene);
        Assert.InRange(s.ArrivesAt("Home")!.Value, 0.02, 0.07);
        Assert.Contains("LOAD NEXT WSCENEHome", s.Log);
    }
}
