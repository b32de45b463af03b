using Game;
using Platform.Headless;

namespace Balance;

/// <summary>
/// Plays one level with the bot on the headless host, in this process alone: the game's run-wide values are
/// statics, so two games never share a process.
/// </summary>
internal static class OneGame
{
    private const float Frame = 1f / 60f;

    public static LevelRun Play(int level, long seed, float reactionDelay, double missRate)
    {
        GameEntry.ResetStatics();
        GameEntry.StartAtLevel(level);
        var host = new HeadlessHost(GameEntry.RegisterScenes, seed);
        host.Build(GameEntry.PlayScene);
        GameEntry.StartAutoplay(host.Engine, unchecked((int)seed), reactionDelay, missRate);
        host.Step();
        var target = GameManager.targetScore;
        var time = GameManager.countTime;
        // the level ends when the target is reached or the clock runs out; a few seconds more for the last count
        var frames = 0;
        var most = (int)((time + 10) / Frame);
        while (!GUImanager.isWin && frames < most)
        {
            host.Step();
            frames++;
        }
        var score = GameManager.currentScore;
        return new LevelRun(level, seed, score >= target, score, target, Math.Min(time, frames * Frame), time);
    }
}
