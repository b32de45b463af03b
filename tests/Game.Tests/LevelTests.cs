/*
 * Starts "Play" at different levels and checks the values GameManager then holds, along with the
 * HUD's texts, the log, the music and the background. Entering "Play" itself advances
 * GameManager.level by one before the level's values are applied, so loading the scene again is
 * how a test reaches the next level. Those values are static and outlive a scene, which is why
 * each test begins with a new Kitchen, whose constructor resets them.
 */
using Game;

namespace Game.Tests;

/// <summary>The level table as each start of "Play" applies it, and what the HUD shows for it.</summary>
public class LevelTests
{
    /// <summary>
    /// Level 6 has a null line because its case logs nothing between the switch markers. The clock
    /// is countTime in minutes and seconds, so 180 reads "3:00".
    /// </summary>
    public static TheoryData<int, string?, int, int, int, int, bool, string> Rows => new()
    {
        // level, log line, countTime, target, spawnTime, guestWait, guided, clock
        { 1, "CASE 1", 600, 1, 5, 1000, true, "10:00" },
        { 2, "CASE 2", 300, 100, 5, 20, false, "5:00" },
        { 3, "CASE 3", 300, 200, 5, 20, false, "5:00" },
        { 4, "CASE 4", 180, 200, 5, 15, false, "3:00" },
        { 5, "CASE 5", 180, 200, 5, 10, false, "3:00" },
        { 6, null, 180, 250, 3, 7, false, "3:00" },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_level_starts_with_its_row_of_the_table(int level, string? line, int time, int target, int spawn, int wait, bool guided, string clock)
    {
        var k = new Kitchen(level);

        Assert.Equal(level, GameManager.level);
        Assert.Equal((time, target, spawn, wait, guided), (GameManager.countTime, GameManager.targetScore, GameManager.spawnTime, GameManager.guestWait, GameManager.DEMOMODE));
        Assert.Equal(0, GameManager.currentScore);
        Assert.Equal(line is null ? [] : [line], SwitchLines(k));
        Assert.Contains("==>AND LEVEL UPDATE TO" + level, k.Log);
        Assert.Contains("set Target=" + target, k.Log);
        Assert.Equal((clock, "0", target.ToString(System.Globalization.CultureInfo.InvariantCulture)), (k.Hud.timelb!.Text, k.Hud.scorelb!.Text, k.Hud.targetlb!.Text));
        // levels 1 and 2 share the first background and tune, then one each
        var index = Math.Max(level - 1, 1);
        // Level 1 gives max(0, 1) = 1, level 2 also gives 1, and level 6 gives 5.
        Assert.Equal("music_level" + index, k.Host.Audio.PlayedNames.First(n => n.StartsWith("music_", StringComparison.Ordinal)));
        Assert.NotNull(k.Engine.Find($"Background{index}(Clone)"));
    }

    [Fact]
    public void A_run_that_enters_the_game_without_a_reset_plays_level_four()
    {
        // With no level chosen the counter stands at 3 after the reset, and entering "Play" raises
        // it to 4.
        var k = new Kitchen(level: null);

        Assert.Equal(4, GameManager.level);
        Assert.Contains("==>UPDATE LEVEL from3", k.Log);
        Assert.Contains("==>AND LEVEL UPDATE TO4", k.Log);
        Assert.Equal(["CASE 4"], SwitchLines(k));
        Assert.Contains("set Target=200", k.Log);
        Assert.Equal((180, 200, 5, 15, false), (GameManager.countTime, GameManager.targetScore, GameManager.spawnTime, GameManager.guestWait, GameManager.DEMOMODE));
        Assert.Equal("3:00", k.Hud.timelb!.Text);
    }

    [Fact]
    public void The_level_after_six_keeps_six_values_but_plays_a_minute_from_zero()
    {
        var k = new Kitchen(level: 6);
        // A score is planted so that the zero checked below proves a reset.
        GameManager.currentScore = 120;
        var musicBefore = k.Host.Audio.PlayedNames.Count(n => n.StartsWith("music_", StringComparison.Ordinal));
        // Clearing the log leaves SwitchLines only the markers of the second start to find.
        k.Host.Log.Clear();

        k.Engine.LoadScene("Play");
        k.Host.Step(2);

        Assert.Equal(7, GameManager.level);
        Assert.Equal(["CASE DEFEULT"], SwitchLines(k));
        // Only countTime changes, to 60; the other four values are those level 6 left behind.
        Assert.Equal((60, 250, 3, 7, false), (GameManager.countTime, GameManager.targetScore, GameManager.spawnTime, GameManager.guestWait, GameManager.DEMOMODE));
        Assert.Equal(0, GameManager.currentScore);
        Assert.Equal(("1:00", "0", "250"), (k.Hud.timelb!.Text, k.Hud.scorelb!.Text, k.Hud.targetlb!.Text));
        // beyond the table no new tune starts
        Assert.Equal(musicBefore, k.Host.Audio.PlayedNames.Count(n => n.StartsWith("music_", StringComparison.Ordinal)));
        // Level 7 falls back to the first background, where the rule for levels 1 to 6 would give
        // 6.
        Assert.NotNull(k.Engine.Find("Background1(Clone)"));
    }

    [Fact]
    public void Every_start_of_the_game_advances_the_level_whatever_ended_the_last()
    {
        var k = new Kitchen(level: 2);
        k.Engine.LoadScene("Play");
        k.Host.Step(2);
        Assert.Equal(3, GameManager.level);
        Assert.Equal(200, GameManager.targetScore);

        // The advance adds one to whatever is stored, so 0 becomes 1 and brings back the guided
        // level.
        GameManager.level = 0;
        k.Engine.LoadScene("Play");
        k.Host.Step(2);
        Assert.Equal(1, GameManager.level);
        Assert.True(GameManager.DEMOMODE);
        Assert.Equal("10:00", k.Hud.timelb!.Text);
    }

    // what the level table wrote between its switch markers
    private static List<string> SwitchLines(Kitchen k)
    {
        var log = k.Log.ToList();
        // The last markers belong to the latest start when the log holds several. Markers at 10
        // and 12 give the one line at 11, and adjacent markers give an empty list. With both
        // missing the count is -1 and GetRange throws, so the test fails rather than passing on no
        // lines.
        var start = log.LastIndexOf("START SWITH");
        var end = log.LastIndexOf("END SWITH");
        return log.GetRange(start + 1, end - start - 1);
    }
}
