/*
 * Checks the components that change scene or start a sound: nextScene, ResetGame, ReplayGameButton
 * and intro. Menu builds a one-button scene whose nextScene each test sets up through a callback;
 * the other tests build their own small scenes. A change of scene is judged by the Stage's current
 * scene together with GameManager.nextLevelname, the static name that the loading screen is to
 * open next.
 */
using Game;
using Platform;

namespace Game.Tests;

/// <summary>Scene-change buttons, the replay and reset buttons, and the intro sound.</summary>
public class FlowTests
{
    private static readonly AudioClip Click = new("click", "", 0.1f);

    /// <summary>A menu with one <see cref="nextScene"/>, a persistent thing it lists, a persistent "par" and, if asked, an active "Privacy".</summary>
    private static Stage Menu(Action<nextScene> set, bool privacy = false) => new(("Menu", e =>
    {
        Stage.Camera(e);
        var listed = e.CreateObject("Listed");
        e.DontDestroyOnLoad(listed);
        var par = e.CreateObject("Sparkles");
        par.Tag = "par";
        // A persistent object would outlive a scene change by itself, so its absence afterwards
        // shows that nextScene destroyed it.
        e.DontDestroyOnLoad(par);
        if (privacy) e.CreateObject("Privacy");
        var button = Stage.Button(e, "Go").AddComponent<nextScene>();
        // These defaults are assigned before the callback runs, so a test can override them.
        button.soundOnClick = Click;
        button.thing2Destroy.Add(listed);
        set(button);
    }
    ));

    private static bool Exists(Stage s, string name) => s.Engine.Objects.Any(o => o.Name == name);

    [Fact]
    public void Auto_play_changes_scene_after_the_delay_without_a_press_even_under_the_privacy_notice()
    {
        // autoPlay is left untouched here and the scene still changes, so it is on unless a test
        // turns it off.
        var s = Menu(b => { b.nameLever = "Home"; b.DelayTime = 1.5f; }, privacy: true);
        s.Host.Step();
        Assert.Equal(["click"], s.Host.Audio.PlayedNames);

        // At 1.4 s the 1.5 s delay is still running. The range up to 1.6 leaves room for the
        // length of a frame.
        s.Seconds(1.4f);
        Assert.Equal("Menu", s.Scene);
        Assert.InRange(s.ArrivesAt("Home")!.Value, 1.5, 1.6);
        // listed and "par" objects go just before the load, even persistent ones
        Assert.False(Exists(s, "Listed"));
        Assert.False(Exists(s, "Sparkles"));
        // useLoad was not set, so the scene is opened directly and no name is left for the loading
        // screen.
        Assert.Null(GameManager.nextLevelname);
    }

    [Theory]
    [InlineData(false, "Home", null)]
    [InlineData(true, "Loading", "Home")]
    public void A_press_goes_straight_to_the_scene_or_through_the_loading_screen(bool useLoad, string arrives, string? next)
    {
        var s = Menu(b => { b.nameLever = "Home"; b.autoPlay = false; b.useLoad = useLoad; });
        // With autoPlay off, a second of waiting must neither change the scene nor play the click.
        s.Seconds(1f);
        Assert.Equal("Menu", s.Scene);
        Assert.Empty(s.Host.Audio.Plays);

        s.Tap(s.Find("Go"));
        // With useLoad the scene that opens is "Loading" and "Home" waits in nextLevelname;
        // without it "Home" opens at once and the name stays null.
        Assert.Equal(arrives, s.Scene);
        Assert.Equal(next, GameManager.nextLevelname);
        Assert.Equal(["click"], s.Host.Audio.PlayedNames);
    }

    [Fact]
    public void A_press_while_the_privacy_notice_is_up_does_nothing_until_it_goes()
    {
        var s = Menu(b => { b.nameLever = "Home"; b.autoPlay = false; }, privacy: true);
        s.Tap(s.Find("Go"));
        s.Seconds(1f);
        Assert.Equal("Menu", s.Scene);
        Assert.Empty(s.Host.Audio.Plays);

        // Hiding the notice is enough to free the button; the object need not be destroyed.
        s.Find("Privacy").SetActive(false);
        s.Tap(s.Find("Go"));
        Assert.Equal("Home", s.Scene);
    }

    [Fact]
    public void A_button_without_a_scene_name_only_logs()
    {
        var s = Menu(b => b.autoPlay = true);
        s.Host.Step();
        // The step gives auto play its chance and the tap comes after it, yet exactly one log line
        // is expected from the two. The listed object must survive, since no scene change begins.
        Assert.Empty(s.Host.Audio.Plays);
        s.Tap(s.Find("Go"));
        s.Seconds(1f);
        Assert.Equal("Menu", s.Scene);
        Assert.Single(s.Log, "NO NAME LEVER");
        Assert.True(Exists(s, "Listed"));
    }

    [Fact]
    public void Replay_starts_the_count_again_through_the_loading_screen_and_reset_only_sets_the_level()
    {
        var s = new Stage(("Dialog", e =>
        {
            Stage.Camera(e);
            Stage.Button(e, "Reset", -2f).AddComponent<ResetGame>();
            Stage.Button(e, "Replay", 2f).AddComponent<ReplayGameButton>();
        }
        ));
        // Starts away from zero, so that the fall to 0 can be seen. It is set again before the
        // replay for the same reason.
        GameManager.level = 5;

        s.Tap(s.Find("Reset"));
        Assert.Equal((0, "Dialog", (string?)null), (GameManager.level, s.Scene, GameManager.nextLevelname));

        GameManager.level = 5;
        s.Tap(s.Find("Replay"));
        Assert.Equal((0, "Loading", "Play"), (GameManager.level, s.Scene, GameManager.nextLevelname));
    }

    [Fact]
    public void The_intro_sound_starts_a_second_and_a_half_after_the_scene()
    {
        var s = new Stage(("Intro", e =>
        {
            var go = e.CreateObject("Intro");
            go.AddComponent<AudioSource>().Clip = Click;
            go.AddComponent<intro>();
        }
        ));
        // Straddles the 1.5 s start: silent at 1.45 s, played by 1.55 s.
        s.Seconds(1.45f);
        Assert.Empty(s.Host.Audio.Plays);
        s.Seconds(0.1f);
        Assert.Equal(["click"], s.Host.Audio.PlayedNames);
    }
}
