/*
 * Drives the level picker and Home through pointer and key input, and checks the cards, the focus
 * ring and the scene changes that follow. Each test builds its own Road on a starting scene, with
 * stored progress or none. Where a test moves between scenes it presses a card, button or key,
 * then waits with Until for the scene it should reach. Outcomes are read from sprites, labels, the
 * log, the sound record and GameManager.level.
 */
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The level picker and Home's ways into it, as their builders make them, on a record an earlier run left.</summary>
public class LevelPickerTests
{
    /// <summary>
    /// Progress of 3 opens cards 1 to 3. Level 3 has a best score but no stars entry, so its card
    /// must show dialog_stars_0 and still read "Best 90".
    /// </summary>
    private static readonly Dictionary<string, int> Record = new()
    {
        ["ProgressLevel"] = 3,
        ["Level1Best"] = 20,
        ["Level1Stars"] = 3,
        ["Level2Best"] = 110,
        ["Level2Stars"] = 2,
        ["Level3Best"] = 90,
    };

    // each card: locked or not, the stars row it shows, the words under it
    [Theory]
    [InlineData(1, false, "dialog_stars", "Best 20")]
    [InlineData(2, false, "dialog_stars_2", "Best 110")]
    [InlineData(3, false, "dialog_stars_0", "Best 90")]
    [InlineData(4, true, null, "Win level 3")]
    [InlineData(6, true, null, "Win level 5")]
    public void Every_level_has_a_card_with_its_stars_and_best_score_and_those_not_reached_are_locked(int level, bool locked, string? stars, string words)
    {
        var r = new Road("Levels", stored: Record);
        var card = r.Find($"Level{level}");
        Assert.Equal(locked ? "level_card_locked" : "level_card", card.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name);
        Assert.Equal(locked, card.Transform.Find("Lock")!.GameObject.ActiveSelf);
        var row = card.Transform.Find("Stars")!.GameObject;
        // A hidden row reads as null, so the null in the locked cases asserts that no stars are
        // shown, whatever sprite the row carries.
        Assert.Equal(stars, row.ActiveSelf ? row.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name : null);
        Assert.Equal(words, card.Transform.Find("Best")!.GameObject.GetComponent<UiLabel>()!.Text);
    }

    // the ring comes in shown from Home's "Levels", or shows at the picker's first key
    [Theory]
    [InlineData(false, 1)]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    [InlineData(true, 3)]
    public void The_focus_ring_starts_on_the_highest_level_reached_not_on_a_locked_card(bool fromHome, int reached)
    {
        // Reached 1 stores nothing, so that case also covers a missing ProgressLevel, which must
        // count as level 1.
        var r = new Road(fromHome ? "Home" : "Levels", privacyAccepted: true,
            stored: reached > 1 ? new Dictionary<string, int> { ["ProgressLevel"] = reached } : null);
        if (fromHome)
        {
            var levels = r.Ready("Levels");
            // Tab moves the focus until it lands on the Levels button; the limit of twenty keeps
            // an unreachable button from hanging the test.
            for (var i = 0; i < 20 && r.Engine.Focus.Current != levels; i++) r.Host.TapKey(Key.Tab);
            r.Host.TapKey(Key.Enter);
            r.Until("Levels", 3f);
            r.Host.RunSeconds(1f);
            Assert.True(r.Engine.Focus.Visible);
        }
        else r.Host.TapKey(Key.Enter);
        Assert.Equal($"Level{reached}", r.Engine.Focus.Current?.Name);
    }

    [Fact]
    public void On_a_first_run_only_the_first_level_is_open_and_not_played_yet()
    {
        var r = new Road("Levels");
        Assert.Equal("Not played", r.Find("Level1").Transform.Find("Best")!.GameObject.GetComponent<UiLabel>()!.Text);
        // Range takes a start and a count, so this covers levels 2 to 6.
        Assert.All(Enumerable.Range(2, 5), l => Assert.True(r.Find($"Level{l}").GetComponent<LevelCard>()!.Locked));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void An_open_card_starts_its_level_through_the_loading_screen(int level)
    {
        var r = new Road("Levels", stored: Record);
        r.Tap($"Level{level}");
        r.Until("Loading", 1f);
        r.Until("Play", 8f);
        // The static level shows what was chosen and the log line shows which row of the table was
        // applied; card 3 must give 3 and "CASE 3".
        Assert.Equal((level, "CASE " + level), (GameManager.level, r.Log.Last(l => l.StartsWith("CASE", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_locked_card_stays_shut_with_a_knock_and_the_back_key_and_home_button_lead_home()
    {
        var r = new Road("Levels", stored: Record);
        r.Tap("Level5");
        // An open card reaches Loading within a second, so waiting as long here shows that the
        // locked one starts nothing.
        r.Host.RunSeconds(1f);
        Assert.Equal("Levels", r.Scene);
        Assert.Equal("locked", r.Host.Audio.Plays[^1].Clip.Name);

        r.Back();
        r.Until("Home", 1f);
        // Back has already left the picker, so it is loaded again to try its Home button, with two
        // steps for the load to take effect.
        r.Engine.LoadScene("Levels");
        r.Host.Step(2);
        r.Press("Home");
        r.Until("Home", 1f);
    }

    // reached, whether Home offers to continue, and where Play, Continue and Levels go
    [Theory]
    [InlineData(1, null, "Play", 1)]
    [InlineData(4, "Continue: level 4", "Play", 1)]
    [InlineData(4, "Continue: level 4", "Continue: level 4", 4)]
    [InlineData(6, "Continue: level 6", "Continue: level 6", 6)]
    public void Home_offers_to_continue_past_the_first_level_and_play_still_starts_from_the_first(int reached, string? offered, string press, int plays)
    {
        var r = new Road("Home", privacyAccepted: true, stored: new Dictionary<string, int> { ["ProgressLevel"] = reached });
        // The button's name carries the level, so one lookup tests both its presence and its
        // number; reached 1 must find none.
        Assert.Equal(offered, r.Button($"Continue: level {reached}") is null ? null : $"Continue: level {reached}");
        r.Press(press);
        r.Until("Loading", 1f);
        r.Until("Play", 8f);
        Assert.Equal(plays, GameManager.level);
    }

    [Fact]
    public void Home_leads_to_the_picker_and_to_the_settings()
    {
        var r = new Road("Home", privacyAccepted: true);
        r.Press("Levels");
        r.Until("Levels", 1f);
        r.Back();
        r.Until("Home", 1f);
        r.Press("Settings");
        r.Until("Settings", 1f);
    }
}
