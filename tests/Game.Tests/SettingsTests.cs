/*
 * Runs the settings sheet on a headless host and checks each choice in three places: the engine's
 * own state, the picture or words on the sheet, and the stored prefs. Most tests start a Road on
 * the "Settings" scene, press controls by name or by position, and step the host so that the
 * effect can be seen. The stored side is tested the other way round too: prefs are filled first,
 * then GameEntry.BeginRun applies them to a fresh host. The later tests follow the ways in and out
 * of the sheet: the back key, the links, the pause dialog and the sheets that open over it.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>The settings as their builder makes them: each control applied at once, stored, and applied again at the next start.</summary>
public class SettingsTests
{
    /// <summary>
    /// Starts with the privacy notice already accepted, which leaves PrivacyFrame = 1 in the prefs;
    /// a test that compares the whole store has to count that entry in.
    /// </summary>
    private static Road Settings(IReadOnlyDictionary<string, int>? stored = null) => new("Settings", privacyAccepted: true, stored: stored);

    // slider, where along its groove the drag ends (-1 left end, 1 right end), the volume then
    [Theory]
    [InlineData("MusicSlider", "MusicVolume", -1f, 0)]
    [InlineData("MusicSlider", "MusicVolume", 0f, 50)]
    [InlineData("MusicSlider", "MusicVolume", -0.6f, 20)]
    [InlineData("EffectsSlider", "EffectsVolume", 0.5f, 75)]
    [InlineData("EffectsSlider", "EffectsVolume", 3f, 100)]
    [InlineData("EffectsSlider", "EffectsVolume", -3f, 0)]
    public void A_slider_dragged_sets_its_volume_as_it_moves_and_stores_it_when_let_go(string name, string key, float to, int percent)
    {
        var r = Settings();
        // the sheet has grown into place
        r.Host.RunSeconds(0.3f);
        // With nothing stored the slider stands at 100, so its handle is at the right end of the
        // groove, where the drag below takes hold of it.
        var slider = r.Find(name).GetComponent<VolumeSlider>()!;
        Assert.Equal(100, slider.Value);
        var at = slider.Transform.Position;
        // The groove runs from -halfWidth to +halfWidth around the slider's position, so percent =
        // (to + 1) / 2 * 100, held within 0 to 100: -0.6 gives 20, 0.5 gives 75, and 3 lies past
        // the end and gives 100.
        var end = at + new Vector3(to * slider.halfWidth, 0f, 0f);
        // Saves and plays are counted before the finger goes down, so the later checks see what
        // this drag added and not what opening the sheet did.
        var saves = r.Host.Prefs.Saves;
        var plays = r.Host.Audio.Plays.Count;

        // Pressing at the right end matches the value of 100, so the press itself changes nothing
        // and the moves that follow account for the change.
        r.Host.Press(at + new Vector3(slider.halfWidth, 0f, 0f));
        r.Host.Step();
        // Ten moves with a step after each let the slider see positions along the way; at i = 10
        // the Lerp reaches exactly the end. A single jump would not show that it answers while
        // moving.
        for (var i = 1; i <= 10; i++)
        {
            r.Host.MoveTo(Vector3.Lerp(at + new Vector3(slider.halfWidth, 0f, 0f), end, i / 10f));
            r.Host.Step();
        }
        // heard while it moves: the volume is the device's already, and nothing is written yet
        var heard = key == "MusicVolume" ? r.Engine.Audio.MusicVolume : r.Engine.Audio.EffectsVolume;
        // This is read before Release, so it proves the volume follows the finger and does not
        // wait for the store.
        Assert.Equal(percent / 100f, heard, 3);
        Assert.Equal(saves, r.Host.Prefs.Saves);
        r.Host.Release();
        r.Host.Step();

        // The fallback of 100 matters for the drag to 3: the value ends where it began, so the
        // check holds whether or not the key was written.
        Assert.Equal((percent, percent), (slider.Value, r.Host.Prefs.GetInt(key, 100)));
        // The drag that ends at 100 has changed nothing, so a save is required only for the lower
        // values.
        if (percent < 100) Assert.True(r.Host.Prefs.Saves > saves);
        // The label's name comes from the slider's: "MusicSlider" becomes "MusicValue", so the two
        // must keep matching names in the sheet.
        Assert.Equal($"{percent} %", r.Find(name.Replace("Slider", "Value", StringComparison.Ordinal)).GetComponent<UiLabel>()!.Text);
        // the effects tick as they pass each tenth; the music is heard by itself
        var ticks = r.Host.Audio.Plays.Skip(plays).Count(p => p.Clip.Name == "click");
        // Only the clips played since the press count. A drag that stays at 100 passes no tenth,
        // so it is left out.
        if (key == "EffectsVolume" && percent < 100) Assert.True(ticks > 0);
        if (key == "MusicVolume") Assert.Equal(0, ticks);
    }

    [Fact]
    public void The_sound_switch_still_mutes_everything_whatever_the_volumes()
    {
        // The stored 60 should reach the audio through BeginRun, before the switch is touched.
        var r = new Road("Home", privacyAccepted: true, stored: new Dictionary<string, int> { ["MusicVolume"] = 60 });
        GameEntry.BeginRun(r.Engine);
        r.Tap("Sound");
        // Muting lowers the listener volume alone. The music volume stays at 0.6, so switching the
        // sound on again needs no restoring of the slider's choice.
        Assert.Equal((0f, 0.6f), (r.Engine.Audio.ListenerVolume, r.Engine.Audio.MusicVolume));
        // The stored flag is inverted: 1 means muted and 0 means audible.
        Assert.Equal(1, r.Host.Prefs.GetInt("Sound"));
    }

    [Fact]
    public void The_fullscreen_switch_flips_the_window_and_mirrors_every_change_the_f11_key_s_too()
    {
        var r = Settings();
        // The renderer and the label are fetched once and read again after each change, so the
        // sheet has to update these same objects rather than build new ones.
        var look = r.Find("switch").GetComponent<SpriteRenderer>()!;
        var state = r.Find("FullscreenState").GetComponent<UiLabel>()!;
        GameEntry.BeginRun(r.Engine);
        Assert.Equal(("switch_off", "Off"), (look.Sprite!.Texture.Name, state.Text));

        r.Tap("FullscreenSwitch");
        Assert.True(r.Engine.Window.Fullscreen);
        // Fullscreen takes on the screen's whole size, 1920 × 1080, and not the window's 1280 ×
        // 768.
        Assert.Equal((1920, 1080), (r.Engine.Screen.Width, r.Engine.Screen.Height));
        Assert.Equal(("switch_on", "On", 1), (look.Sprite!.Texture.Name, state.Text, r.Host.Prefs.GetInt("Fullscreen")));

        // the window's own key, outside the game
        r.Engine.Window.SetFullscreen(false);
        // The change came from the window and not from a tap, so a step is run before the switch,
        // the label and the prefs are read.
        r.Host.Step();
        Assert.Equal(("switch_off", "Off", 0), (look.Sprite!.Texture.Name, state.Text, r.Host.Prefs.GetInt("Fullscreen")));
        // Leaving fullscreen brings back the windowed size from before.
        Assert.Equal((1280, 768), (r.Engine.Screen.Width, r.Engine.Screen.Height));
    }

    [Theory]
    [InlineData("1600 × 960", 1600, 960)]
    [InlineData("1000 × 600", 1000, 600)]
    public void The_window_sizes_that_fit_the_screen_are_offered_and_the_one_pressed_is_taken_and_stored(string words, int width, int height)
    {
        var r = Settings();
        var row = r.Find("WindowSizes").GetComponent<WindowSizeChoices>()!;
        // a 1920 × 1080 screen: the three largest that fit, the window's own marked
        Assert.Equal([new WindowSize(1000, 600), new WindowSize(1280, 768), new WindowSize(1600, 960)], row.Shown);
        // 800 × 480 would fit too, but it is smaller than the three largest; 2000 × 1200 is wider
        // and higher than the screen.
        Assert.Null(r.Button("800 × 480"));
        Assert.Null(r.Button("2000 × 1200"));
        // Green marks the size in use and blue the others, so after a press the green has to move,
        // as the last two checks confirm.
        Assert.Equal("button_green", r.Button("1280 × 768")!.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name);

        r.Press(words);
        Assert.Equal(new WindowSize(width, height), r.Engine.Window.Size);
        Assert.Equal((width, height), (r.Host.Prefs.GetInt("WindowWidth"), r.Host.Prefs.GetInt("WindowHeight")));
        Assert.Equal("button_green", r.Button(words)!.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name);
        Assert.Equal("button_blue", r.Button("1280 × 768")!.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name);
    }

    // stored choices, then what the next start applies
    [Theory]
    [InlineData(30, 70, 1, 1000)]
    [InlineData(0, 100, 0, 1600)]
    [InlineData(250, -4, 0, 2560)]
    public void The_next_start_applies_every_stored_choice(int music, int effects, int fullscreen, int width)
    {
        // Writes the prefs directly, out-of-range values included, since the start has to cope
        // with whatever is stored.
        var prefs = new MemoryPrefs();
        prefs.SetInt("MusicVolume", music);
        prefs.SetInt("EffectsVolume", effects);
        prefs.SetInt("Fullscreen", fullscreen);
        prefs.SetInt("WindowWidth", width);
        // Keeps the 5:3 shape of the offered sizes: 1000 gives 600, 1600 gives 960, and 2560 gives
        // 1536, which is too large for a 1920 × 1080 screen.
        prefs.SetInt("WindowHeight", width * 3 / 5);
        var host = new HeadlessHost(GameEntry.RegisterScenes, prefs: prefs);
        GameEntry.BeginRun(host.Engine);
        var w = host.Engine.Window;
        // Stored volumes are clamped on the way in: 250 is heard as 1 and -4 as 0.
        Assert.Equal(Math.Clamp(music, 0, 100) / 100f, host.Engine.Audio.MusicVolume, 3);
        Assert.Equal(Math.Clamp(effects, 0, 100) / 100f, host.Engine.Audio.EffectsVolume, 3);
        // The first row is fullscreen and still expects a Size of 1000 × 600 below: Size keeps the
        // windowed size while the window fills the screen.
        Assert.Equal(fullscreen == 1, w.Fullscreen);
        // a size this screen cannot hold is left alone
        Assert.Equal(width <= 1600 ? new WindowSize(width, width * 3 / 5) : new WindowSize(1280, 768), w.Size);
    }

    [Fact]
    public void Reset_progress_asks_first_and_forgets_the_record_alone()
    {
        // Mixes three progress keys with two settings, so that the reset can be seen to take the
        // first group and leave the second.
        var r = Settings(new Dictionary<string, int> { ["ProgressLevel"] = 5, ["Level2Best"] = 110, ["Level2Stars"] = 2, ["Sound"] = 1, ["MusicVolume"] = 40 });
        r.Press("Reset progress");
        Assert.True(r.Find("ResetConfirm").ActiveSelf);
        r.Press("Cancel");
        Assert.Null(r.Engine.Find("ResetConfirm"));
        Assert.Equal(5, r.Host.Prefs.GetInt("ProgressLevel"));

        r.Press("Reset progress");
        r.Press("Reset");
        var left = r.Host.Prefs.Snapshot();
        // Comparing the whole store catches both a progress key left behind and a setting wrongly
        // removed.
        Assert.Equal(new Dictionary<string, int> { ["PrivacyFrame"] = 1, ["Sound"] = 1, ["MusicVolume"] = 40 }, left);
        Assert.StartsWith("Progress reset", r.Find("Notice").GetComponent<UiLabel>()!.Text, StringComparison.Ordinal);
        r.Press("Done");
        r.Until("Home", 1f);
        Assert.Null(r.Button("Continue: level 5"));
    }

    [Fact]
    public void The_back_key_closes_the_confirmation_first_then_the_settings()
    {
        var r = Settings();
        r.Press("Reset progress");
        // The first back key may close only the confirmation, so the scene must still be
        // "Settings"; the second one leaves it.
        r.Back();
        Assert.Equal("Settings", r.Scene);
        Assert.Null(r.Engine.Find("ResetConfirm"));
        r.Back();
        r.Until("Home", 1f);
    }

    [Fact]
    public void The_links_open_the_privacy_policy_and_show_the_terms_again()
    {
        var r = Settings();
        r.Press("Privacy policy");
        // The list is compared whole, so the policy must be opened exactly once and nothing else
        // with it.
        Assert.Equal([TermMaker.TermLink], r.Host.App.OpenedUrls);
        r.Press("Terms of use");
        r.Until("Terms", 1f);
        Assert.NotNull(r.Engine.Find("TermOfUse1"));
    }

    [Fact]
    public void From_the_pause_dialog_the_settings_open_over_the_paused_game_and_close_back_to_it()
    {
        var r = new Road("Play", 2, privacyAccepted: true);
        r.Host.RunSeconds(1f);
        r.Tap("Pause");
        r.Host.RunSeconds(0.6f);
        r.Tap("SettingsButton");
        r.Host.RunSeconds(0.3f);
        Assert.True(r.Find("Settings").ActiveSelf);
        // The pause dialog steps aside while the settings are up, and comes back when they close,
        // by the back key as by "Done".
        Assert.Null(r.Engine.Find("DialogQuit"));
        Assert.Equal(0f, r.Engine.Clock.TimeScale);

        // the sliders answer on a paused game
        var slider = r.Find("MusicSlider").GetComponent<VolumeSlider>()!;
        // From the right end to the middle of the groove is 100 to 50. It works although the time
        // scale is 0, so the slider must not depend on game time.
        r.Host.Drag(slider.Transform.Position + new Vector3(slider.halfWidth, 0f, 0f), slider.Transform.Position);
        Assert.Equal(50, r.Host.Prefs.GetInt("MusicVolume"));

        r.Back();
        Assert.Null(r.Engine.Find("Settings"));
        Assert.NotNull(r.Engine.Find("DialogQuit"));
        // Closing the settings must not resume the game; only "Keep playing" below puts the time
        // scale back to 1.
        Assert.Equal(0f, r.Engine.Clock.TimeScale);

        r.Host.RunSeconds(0.6f);
        r.Tap("SettingsButton");
        r.Press("Done");
        Assert.NotNull(r.Engine.Find("DialogQuit"));
        r.Press("Keep playing");
        Assert.Equal(1f, r.Engine.Clock.TimeScale);
        Assert.Null(r.Engine.Find("Settings"));
    }
    [Fact]
    public void The_keys_sheet_lists_every_key_and_pad_button_with_what_it_does_and_closes_by_the_back_key()
    {
        var r = Settings();
        r.Press("Show keys");
        var list = r.Find("KeysList");
        var labels = new List<UiLabel>();
        list.GetComponentsInChildren(labels);
        // one line a row: its key, its pad button and its words side by side
        var lines = labels.Where(l => l.GameObject.Name != "Group").GroupBy(l => l.Transform.Parent)
            .Select(g => string.Join(" | ", g.OrderBy(l => l.Transform.Position.X).Select(l => l.Text))).ToList();
        foreach (var b in KeyBindings.All)
        {
            // The four directions share one row, so their names are folded to "Arrows" and "D-pad"
            // before the search; other bindings are looked up by their own names.
            var key = b.Key is Key.Up or Key.Down or Key.Left or Key.Right ? "Arrows" : b.KeyName;
            var pad = b.Pad is PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right ? "D-pad" : b.PadName;
            // A row must split into exactly three cells. The key and pad cells may hold several
            // names parted by ", ", so "F11, Alt+Enter" answers to either key, while the words
            // must match exactly.
            Assert.Contains(lines, l => l.Split(" | ") is [var k, var p, var w] && k.Split(", ").Contains(key) && p.Split(", ").Contains(pad) && w == b.Short);
        }
        Assert.Contains("F11, Alt+Enter | - | fullscreen", lines);

        r.Back();
        Assert.Null(r.Engine.Find("KeysBoard"));
        Assert.Equal("Settings", r.Scene);
        r.Back();
        r.Until("Home", 1f);
    }
    // a sheet over the settings dims them: every picture and word of the settings is drawn before its veil
    [Theory]
    [InlineData("ResetConfirm", nameof(SettingsPanel.AskReset))]
    [InlineData("KeysBoard", nameof(SettingsPanel.ShowKeys))]
    public void A_sheet_over_the_settings_draws_its_veil_over_all_of_them(string sheet, string opens)
    {
        var r = Settings();
        // The sheet is opened by method name. The names come from nameof, so a renamed method
        // breaks the build and not just the test.
        r.Find("Settings").SendMessage(opens);
        r.Host.RunSeconds(0.5f);
        var world = r.Engine.Rendering;
        world.BuildDrawList();
        // Items stand in drawing order: a later one is painted over an earlier one.
        var items = world.DrawList[0].Items.Select(d => d.Renderer).ToList();
        var top = r.Find(sheet).Transform;
        var veil = items.FindIndex(x => x.Transform.Parent == top && x.GameObject.Name == "veil");
        // FindIndex gives -1 when there is no veil; without this check the Skip below would start
        // at 0 and examine the whole list.
        Assert.True(veil >= 0);
        static bool Under(Transform t, Transform root)
        {
            // The walk starts at t itself, so a root counts as being under itself.
            for (var p = t; p is not null; p = p.Parent)
                if (p == root) return true;
            return false;
        }
        var settings = r.Find("Settings").Transform;
        // Takes what is drawn after the veil and belongs to the settings but not to the sheet,
        // whose own contents are meant to lie above the veil.
        var over = items.Skip(veil + 1).Where(x => Under(x.Transform, settings) && !Under(x.Transform, top)).Select(x => x.GameObject.Name).ToList();
        Assert.Empty(over);
    }
}
