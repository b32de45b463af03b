/*
 * Checks the HUD's timing against the engine's clock: the countdown, the time-out, and the popups
 * that bring points. showAddScore only starts a popup; the score in the static GameManager changes
 * when it lands 3 s later, and that landing may decide the level. Since dialogs are started by
 * name after a delay, the tests ask IsInvoking whether one is pending. GUImanager.isWin records
 * that the level is decided, whether won or lost.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The HUD's clock, its time-out, and the score popups that carry a served pizza's points.</summary>
public class HudTests
{
    /// <summary>
    /// Minutes are not padded and seconds always have two digits: 65 gives "1:05" and 600 gives
    /// "10:00".
    /// </summary>
    [Theory]
    [InlineData(600, "10:00")]
    [InlineData(180, "3:00")]
    [InlineData(65, "1:05")]
    [InlineData(70, "1:10")]
    [InlineData(9, "0:09")]
    [InlineData(0, "0:00")]
    public void The_clock_shows_minutes_and_two_digit_seconds(int seconds, string shown)
    {
        var k = new Kitchen(level: 2);
        k.Hud.setTime(seconds);
        Assert.Equal(shown, k.Hud.timelb!.Text);
    }

    [Fact]
    public void The_clock_counts_down_once_a_second_and_the_level_is_decided_a_second_after_it_shows_zero()
    {
        // beyond the table a level has one minute
        var k = new Kitchen(level: 7);
        var hud = k.Hud;
        Assert.Equal("1:00", hud.timelb!.Text);

        // The waits add up: 0.9 s shows no change, 1.1 s one second gone, 51.1 s leaves 0:09 and
        // 60.1 s shows 0:00.
        k.Seconds(0.9f);
        Assert.Equal("1:00", hud.timelb.Text);
        k.Seconds(0.2f);
        Assert.Equal("0:59", hud.timelb.Text);
        k.Seconds(50f);
        Assert.Equal("0:09", hud.timelb.Text);
        k.Seconds(9f);
        Assert.Equal("0:00", hud.timelb.Text);
        Assert.False(GUImanager.isWin);

        k.Seconds(1f);
        // isWin turns true on a time-out as well, so it must be read as "the level is over" and
        // not as a victory.
        Assert.True(GUImanager.isWin);
        Assert.True(hud.IsInvoking("showDialogLose"));
        Assert.Equal("0:00", hud.timelb.Text);

        // the lose dialog runs by name one second after the time-out
        k.Seconds(1f);
        Assert.False(hud.IsInvoking("showDialogLose"));
        Assert.False(hud.IsInvoking("showDialogWin"));
        // Further time must neither push the clock below zero nor reopen the level.
        k.Seconds(5f);
        Assert.Equal("0:00", hud.timelb.Text);
        Assert.True(GUImanager.isWin);
    }

    [Fact]
    public void A_popup_adds_its_points_only_when_it_lands_three_seconds_later()
    {
        var k = new Kitchen(level: 2);
        var hud = k.Hud;
        // Counts the sounds already played, so that only those after the popup are searched.
        var plays = k.Host.Audio.Plays.Count;

        hud.showAddScore(20, new Vector3(-0.8f, 1.48f, 0f));
        k.Host.Step();
        var popup = Assert.Single(hud.root!.GameObject.Transform.Children, c => c.GameObject.Name.StartsWith("ScorePopup", StringComparison.Ordinal)).GameObject;
        Assert.Equal("+20", popup.GetComponentInChildren<UiLabel>()!.Text);
        Assert.Contains(k.Host.Audio.Plays.Skip(plays), p => p.Clip.Name == "score");

        // At 2.8 s the popup is still flying and the score untouched; 3.1 s is past the landing.
        k.Seconds(2.8f);
        Assert.Equal((0, "0"), (GameManager.currentScore, hud.scorelb!.Text));
        Assert.True(popup.IsAlive());

        k.Seconds(0.3f);
        Assert.Equal((20, "20"), (GameManager.currentScore, hud.scorelb.Text));
        Assert.False(popup.IsAlive());
        Assert.Contains("BEFORE0,addscore=20", k.Log);
        Assert.Contains("AFTER20,addscore=20", k.Log);
        Assert.False(GUImanager.isWin);
    }

    [Fact]
    public void A_popup_that_lands_after_the_time_out_adds_its_points_but_decides_nothing()
    {
        // a one-minute level whose target a single popup would reach
        var k = new Kitchen(level: 6);
        k.Engine.LoadScene("Play");
        k.Host.Step(2);
        // Set after the scene has loaded and taken two steps, so that nothing in its start-up
        // changes the score again.
        GameManager.currentScore = 245;
        var hud = k.Hud;

        // The popup leaves at 59.5 s and so lands at about 62.5 s, after the level is decided at
        // about 61 s. At 61.5 s the score is therefore still 245.
        k.Seconds(59.5f);
        hud.showAddScore(10, Vector3.Zero);
        k.Seconds(2f);
        Assert.True(GUImanager.isWin);
        Assert.Equal(245, GameManager.currentScore);

        k.Seconds(1.5f);
        Assert.Equal((255, "255"), (GameManager.currentScore, hud.scorelb!.Text));
        // A landing that reaches the target logs a line with " >= ", so its absence shows that the
        // decision was skipped.
        Assert.DoesNotContain(k.Log, l => l.Contains(" >= ", StringComparison.Ordinal));
        Assert.False(hud.IsInvoking("showDialogWin"));
        Assert.False(hud.IsInvoking("showDialogVictory"));
    }

    [Fact]
    public void Two_popups_that_land_near_the_target_decide_once()
    {
        var k = new Kitchen(level: 2);
        // With a target of 100, the first popup makes 110 and decides the level; the second makes
        // 120 and must not decide it again.
        GameManager.currentScore = 90;
        var hud = k.Hud;

        hud.showAddScore(20, Vector3.Zero);
        k.Seconds(0.5f);
        hud.showAddScore(10, Vector3.Zero);
        // At 3.2 s the first popup has landed and the second, sent at 0.5 s, lands at about 3.5 s.
        k.Seconds(2.7f);
        Assert.Equal(110, GameManager.currentScore);
        Assert.True(GUImanager.isWin);
        Assert.True(hud.IsInvoking("showDialogWin"));

        k.Seconds(0.5f);
        Assert.Equal((120, "120"), (GameManager.currentScore, hud.scorelb!.Text));
        Assert.Equal(["110 >= 100"], k.Log.Where(l => l.Contains(" >= ", StringComparison.Ordinal)));

        // the win dialog comes three seconds after the first landing, and the clock keeps going
        k.Seconds(2.4f);
        Assert.False(hud.IsInvoking("showDialogWin"));
        // About 6.1 s have passed, so a five-minute clock shows 4:54: winning does not stop it.
        Assert.Equal("4:54", hud.timelb!.Text);
    }

    [Theory]
    [InlineData(1, "showDialogWin")]
    [InlineData(5, "showDialogWin")]
    [InlineData(6, "showDialogVictory")]
    public void Reaching_the_target_on_the_last_level_is_the_victory(int level, string dialog)
    {
        var k = new Kitchen(level);
        // the dialog hides the HUD's root, so keep hold of it
        var hud = k.Hud;
        // One point short, so a single popup wins on any level.
        GameManager.currentScore = GameManager.targetScore - 1;
        hud.showAddScore(20, Vector3.Zero);
        k.Seconds(3.1f);

        Assert.True(GUImanager.isWin);
        Assert.True(hud.IsInvoking(dialog));
        k.Seconds(3f);
        // No longer pending at 6.1 s means that the delayed call has gone off.
        Assert.False(hud.IsInvoking(dialog));
    }
}
