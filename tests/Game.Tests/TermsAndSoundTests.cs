/*
 * Checks the choices a player makes about sound, privacy and terms, and that they hold in the next
 * run. Most tests build a small "Menu" scene on a Stage, act on it by tap or by direct call, and
 * read the audio, the objects and the prefs. A next run is played by handing the first run's prefs
 * to a second Menu. The last two tests use GameEntry.FirstSceneFor and a Road through the real
 * scenes to follow the accepted terms version.
 */
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>The terms notice, the privacy frame and pop-up, and the sound switch, whose choices outlive the run.</summary>
public class TermsAndSoundTests
{
    /// <summary>
    /// Shared by all the stages here and compared by reference, so a picture can be recognised in a
    /// second run as well.
    /// </summary>
    private static readonly Sprite On = Sprite.Whole(new Texture("sound_on", 100, 100));
    private static readonly Sprite Off = Sprite.Whole(new Texture("sound_off", 100, 100));

    /// <summary>
    /// Passing the prefs of an earlier stage makes this one the next run on the same device. The
    /// switches add or leave out the privacy notice and the music.
    /// </summary>
    private static Stage Menu(MemoryPrefs? prefs = null, bool privacy = false, bool music = true) => new(prefs, null, ("Menu", e =>
    {
        Stage.Camera(e);
        if (music)
        {
            // Without this object the scene has neither a GameManager nor a music source, and the
            // sound button has to work all the same.
            var gm = e.CreateObject("GameManager");
            gm.AddComponent<AudioSource>().Clip = new AudioClip("music", "", 30f);
            gm.AddComponent<GameManager>();
        }
        var sound = Stage.Button(e, "Sound", -2f);
        sound.AddComponent<SpriteRenderer>();
        // The order matters: the first picture is for sound on (stored 0), the second for muted
        // (stored 1).
        sound.AddComponent<SoundButtonScript>().next = [On, Off];

        var pm = e.CreateObject("PrivacyManager").AddComponent<PrivacyManager>();
        pm.popPrivacy = e.CreateObject("PopPrivacy");
        pm.popPrivacy.SetActive(false);
        pm.framePrivacy = e.CreateObject("FramePrivacy");
        // The bare object is enough: its presence alone makes the sound button ignore a press.
        if (privacy) e.CreateObject("Privacy");

        e.CreateObject("TermOfUse1").AddComponent<TermOfUse>();
    }
    ));

    private static Sprite? Shown(Stage s) => s.Get<SpriteRenderer>("Sound").Sprite;
    /// <summary>
    /// Searches all objects and not through Find, which gives only active ones; Single throws if
    /// the name is missing or doubled.
    /// </summary>
    private static bool Active(Stage s, string name) => s.Engine.Objects.Single(o => o.Name == name).ActiveSelf;

    [Fact]
    public void First_run_the_sound_is_on_and_a_press_turns_it_off_and_stores_it_for_the_next_run()
    {
        var s = Menu();
        s.Host.Step();
        Assert.Same(On, Shown(s));
        Assert.Equal(1f, s.Host.Audio.ListenerVolume);

        s.Tap(s.Find("Sound"));
        Assert.Same(Off, Shown(s));
        Assert.Equal(0f, s.Host.Audio.ListenerVolume);
        Assert.Equal(1, s.Host.Prefs.GetInt("Sound"));
        var saves = s.Host.Prefs.Saves;
        Assert.True(saves > 0);

        // a new run on the same device starts muted, and a button that only re-reads it writes nothing
        var next = Menu(s.Host.Prefs);
        next.Host.Step();
        Assert.Same(Off, Shown(next));
        Assert.Equal(0f, next.Host.Audio.ListenerVolume);
        // The prefs object is shared by both runs, so its save count carries on; an unchanged
        // count shows that reading the choice at the start does not write it.
        Assert.Equal(saves, next.Host.Prefs.Saves);

        next.Tap(next.Find("Sound"));
        Assert.Same(On, Shown(next));
        Assert.Equal((0, 1f), (next.Host.Prefs.GetInt("Sound"), next.Host.Audio.ListenerVolume));
        // One press costs exactly one save.
        Assert.Equal(saves + 1, next.Host.Prefs.Saves);
    }

    [Fact]
    public void A_press_while_the_privacy_notice_is_up_leaves_the_sound_as_it_was()
    {
        var s = Menu(privacy: true);
        s.Host.Step();
        s.Tap(s.Find("Sound"));
        Assert.Same(On, Shown(s));
        Assert.Equal(0, s.Host.Prefs.GetInt("Sound"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_switch_starts_the_music_if_it_is_not_playing_and_works_without_it(bool music)
    {
        var s = Menu(music: music);
        s.Host.Step();
        // The music has started by the first step, before the button is touched.
        Assert.Equal(music ? ["music"] : [], s.Host.Audio.PlayedNames);
        s.Tap(s.Find("Sound"));
        Assert.Equal(0f, s.Host.Audio.ListenerVolume);
        // muting is the volume: the music goes on
        if (music) Assert.True(s.Get<AudioSource>("GameManager").IsPlaying);
    }

    [Fact]
    public void The_privacy_frame_shows_until_accepted_once_for_good_and_the_pop_up_opens_and_closes_freely()
    {
        var s = Menu();
        s.Host.Step();
        var pm = s.Get<PrivacyManager>("PrivacyManager");
        Assert.True(Active(s, "FramePrivacy"));
        var saves = s.Host.Prefs.Saves;

        // Each pair is a button number and whether the pop-up is open afterwards: 0 opens it, and
        // again when already open, 2 closes it, and 3 and -1 do not open it.
        foreach (var (but, open) in new[] { (0, true), (0, true), (2, false), (0, true), (2, false), (3, false), (-1, false) })
        {
            pm.TriggerButtons(but);
            Assert.Equal(open, Active(s, "PopPrivacy"));
        }
        // Opening and closing the pop-up is not consent, so nothing may have been stored or saved
        // so far.
        Assert.False(s.Host.Prefs.HasKey("PrivacyFrame"));
        Assert.Equal(saves, s.Host.Prefs.Saves);

        // Button 1 is the acceptance: it hides the frame and stores 1 with a single save, which
        // keeps the frame hidden in the next run.
        pm.TriggerButtons(1);
        Assert.False(Active(s, "FramePrivacy"));
        Assert.Equal(1, s.Host.Prefs.GetInt("PrivacyFrame"));
        Assert.Equal(saves + 1, s.Host.Prefs.Saves);

        var next = Menu(s.Host.Prefs);
        next.Host.Step();
        Assert.False(Active(next, "FramePrivacy"));
    }

    [Fact]
    public void The_terms_notice_links_to_the_privacy_policy_leads_on_to_home_loading_and_closes_or_goes()
    {
        var s = Menu();
        s.Host.Step();
        var terms = s.Get<TermOfUse>("TermOfUse1");

        terms.OpenLinkHome();
        Assert.Equal([OnlineSettings.Current.PrivacyPolicyUrl], s.Host.App.OpenedUrls);

        terms.ClosePopup();
        Assert.Null(s.Engine.Find("TermOfUse1"));
        // ClosePopup only deactivates the object, so it can be shown again; DestroyPopup removes
        // it for good, seen after a step.
        terms.GameObject.SetActive(true);
        terms.DestroyPopup();
        s.Host.Step();
        Assert.False(terms.GameObject.IsAlive());

        // The notice is gone by now, so a new TermOfUse is put on the camera to press OK.
        // "HomeLoading" is one of the Stage's empty stops.
        s.Engine.Objects.Single(o => o.Name == "Cam").AddComponent<TermOfUse>().PressOK();
        s.Host.Step();
        Assert.Equal("HomeLoading", s.Scene);
    }

    // what the settings hold of the terms; then the scene a plain start opens
    [Theory]
    [InlineData(null, "Terms")]
    [InlineData(Content.TermsScene.Version, "HomeLoading")]
    [InlineData(Content.TermsScene.Version - 1, "Terms")]
    [InlineData(Content.TermsScene.Version + 1, "Terms")]
    public void A_start_skips_the_terms_only_when_the_version_accepted_is_the_one_the_game_shows(int? accepted, string first)
    {
        var prefs = new MemoryPrefs();
        // For null the key stays absent, which is a first start. Otherwise the version must be
        // equal: one lower and one higher both show the terms again.
        if (accepted is int v) prefs.SetInt("TermsAccepted", v);
        Assert.Equal(first, GameEntry.FirstSceneFor(prefs));
    }

    [Fact]
    public void OK_on_the_terms_remembers_their_version_and_the_terms_can_be_opened_again_from_home()
    {
        var r = new Road();
        r.Press("Got it");
        // "Got it" alone does not accept; the version is stored by the "OK" that follows.
        Assert.False(r.Host.Prefs.HasKey("TermsAccepted"));
        r.Press("OK");
        r.Until("HomeLoading", 1f);
        Assert.Equal(Content.TermsScene.Version, r.Host.Prefs.GetInt("TermsAccepted"));
        Assert.Equal("HomeLoading", GameEntry.FirstSceneFor(r.Host.Prefs));
        // the sound and privacy choices are untouched
        Assert.False(r.Host.Prefs.HasKey("PrivacyFrame"));

        r.Until("Home");
        // Having accepted the terms does not stop them from being opened on request; both notices
        // must be there again.
        ShowTerms.Open(r.Engine);
        r.Until("Terms", 1f);
        Assert.NotNull(r.Engine.Find("TermOfUse1"));
        Assert.NotNull(r.Engine.Find("TermOfUse2"));
    }
}
