using Game;
using Platform;

namespace Game.Tests;

/// <summary>The player's road through the real scenes and their buttons: the notices, the splash, home, loading, the kitchen and back.</summary>
public class RoadTests
{
    [Fact]
    public void A_first_start_goes_from_the_notices_through_home_to_the_guided_level()
    {
        var r = new Road();
        Assert.Equal("Terms", r.Scene);
        Assert.NotNull(r.Engine.Find("LoadAdsApp"));
        Assert.True(r.Find("TermOfUse1").ActiveSelf && r.Find("TermOfUse2").ActiveSelf);

        // the advert notice lies over the terms: OK cannot be reached until it is put away
        r.Press("OK");
        Assert.Equal("Terms", r.Scene);
        r.Press("Got it");
        Assert.Null(r.Engine.Find("TermOfUse2"));
        r.Press("Privacy policy");
        Assert.Equal([OnlineSettings.Current.PrivacyPolicyUrl], r.Host.App.OpenedUrls);
        r.Press("OK");
        r.Host.Step();
        Assert.Equal("HomeLoading", r.Scene);

        // the splash moves on by itself, and the persistent object came along
        r.Until("Home", 6f);
        Assert.Single(r.Engine.Objects, o => o.Name == "LoadAdsApp");

        // the privacy strip keeps the rest of home out of reach until it is accepted
        Assert.True(r.Find("Privacy").ActiveSelf);
        r.Press("Play");
        r.Host.Step();
        Assert.Equal("Home", r.Scene);
        r.Press("Accept");
        Assert.Null(r.Engine.Find("Privacy"));
        Assert.Equal(1, r.Host.Prefs.GetInt("PrivacyFrame"));

        // Play always starts from the guided level, through the loading screen
        r.Press("Play");
        r.Until("Loading", 1f);
        Assert.Equal("Play", GameManager.nextLevelname);
        r.Until("Play", 6f);
        r.InOrder("scene Terms", "scene HomeLoading", "scene Home", "scene Loading", "scene Play", "CASE 1");
        Assert.True(GameManager.DEMOMODE);
    }

    [Fact]
    public void The_back_key_closes_the_notices_in_order_and_the_terms_can_be_read_again()
    {
        var r = new Road();
        r.Back();
        Assert.Null(r.Engine.Find("TermOfUse2"));
        Assert.NotNull(r.Engine.Find("TermOfUse1"));
        r.Back();
        Assert.Null(r.Engine.Find("TermOfUse1"));
        // with both put away the back key asks whether to leave, and the next one stays
        r.Back();
        Assert.NotNull(r.Engine.Find("DialogQuit"));
        Assert.Equal(0f, r.Engine.Clock.TimeScale);
        r.Back();
        Assert.Null(r.Engine.Find("DialogQuit"));
        Assert.Equal(1f, r.Engine.Clock.TimeScale);

        var sounds = r.Host.Audio.Plays.Count;
        r.Press("Terms of use");
        Assert.True(r.Find("TermOfUse1").ActiveInHierarchy);
        Assert.Contains(r.Host.Audio.Plays.Skip(sounds), p => p.Clip.Name == "dialog_open");
        r.Press("OK");
        r.Until("HomeLoading", 1f);
    }

    [Fact]
    public void The_splash_plays_its_tune_and_leaves_for_home_when_its_clip_ends()
    {
        var r = new Road("HomeLoading");
        r.Host.RunSeconds(2f);
        Assert.Contains(r.Host.Audio.Plays, p => p.Clip.Name == "intro");
        // the tune is heard to its end before home comes
        r.Host.RunSeconds(2f);
        Assert.Equal("HomeLoading", r.Scene);
        r.Until("Home", 1f);
    }

    [Fact]
    public void The_loading_screen_turns_its_pizza_and_fills_its_bar_over_the_loading_time()
    {
        var r = new Road("Loading");
        var fill = r.Find("fill").Transform;
        var animator = r.Find("Loading1").GetComponent<Animator>()!;
        Assert.True(animator.Enabled);
        // the 2 s clip stretched over the default 5 s
        Assert.Equal(0.4f, animator.Speed, 3);
        r.Host.RunSeconds(2.5f);
        Assert.InRange(fill.LocalScale.X, 0.45f, 0.55f);
        // entered on its own it leads into the kitchen
        r.Until("Play", 3f);
    }
}
