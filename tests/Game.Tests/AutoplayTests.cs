/*
 * Lets the bot play a level through a Kitchen until a condition holds or the time limit runs out,
 * then reads the result from the log and from static score and win fields.
 */
using Game;
using Platform.Headless;

namespace Game.Tests;

/// <summary>The bot plays whole levels through the real scene and pointer.</summary>
public class AutoplayTests
{
    [Fact]
    public void Guided_level_is_won_by_one_exact_pizza()
    {
        var k = new Kitchen(level: 1);
        GameEntry.StartAutoplay(k.Engine);
        k.Host.RunUntil(() => GUImanager.isWin, 60f);

        // IndexOf gives -1 when no fully matching pizza was judged. Otherwise its line number
        // makes the next check look for the score comparison from there on, not earlier in the
        // run.
        var point = k.Log.ToList().IndexOf("PIZZA POINT:2");
        Assert.True(point >= 0, string.Join("\n", k.Log.TakeLast(40)));
        Assert.Contains("20 >= 1", k.Log.Skip(point));
        Assert.True(GUImanager.isWin);
    }

    [Fact]
    public void Level_two_reaches_its_target_before_the_clock_runs_out()
    {
        var k = new Kitchen(level: 2, seed: 3);
        GameEntry.StartAutoplay(k.Engine);
        var won = k.Host.RunUntil(() => GameManager.currentScore >= GameManager.targetScore, 300f);

        Assert.True(won, $"score {GameManager.currentScore} of {GameManager.targetScore}\n" + string.Join("\n", k.Log.TakeLast(30)));
        Assert.Equal(100, GameManager.targetScore);
        Assert.Contains(k.Log, l => l.StartsWith(GameManager.currentScore + " >= 100", StringComparison.Ordinal) || l == $"{GameManager.currentScore} >= 100");
    }
}
