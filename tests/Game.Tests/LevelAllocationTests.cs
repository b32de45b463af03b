using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>
/// A level under way, as the program runs it headless: the scene from its builder, the clock stepped, the bot
/// playing, the headless sound recorder listening. The game's own frame work (the bot's reading, the clock and
/// score, the waits and moves) allocates nothing, and neither do the engine's routines, tweens, timed calls, emitters
/// or the recorder. What is left is what is new, in the frames that make it: a log line's string, a customer, a
/// pizza, a score popup or a dialog copied from its template (its objects, their lists and arrays), the connection
/// probe's web request, and the bot's gestures, which are plain iterators made for each move. The pins below hold
/// that to what it is now.
/// </summary>
public class LevelAllocationTests
{
    private sealed class QuietLog : ILog
    {
        public int Lines;
        public void Write(string line) => Lines++;
    }

    private readonly record struct Run(long Bytes, int Frames, int AllocatingFrames, int Served, int Lines, long Plays);

    private static Run PlayLevel(int seconds)
    {
        GameEntry.ResetStatics();
        GameEntry.StartAtLevel(4);
        var log = new QuietLog();
        var audio = new RecordingAudio();
        var engine = new Engine(new EngineServices { Random = new GameRandom(1), Log = log, Audio = audio });
        GameEntry.RegisterScenes(engine);
        engine.LoadSceneImmediately("Play");
        GameEntry.StartAutoplay(engine);
        // the first second builds the level
        for (var i = 0; i < 60; i++) engine.Tick(1f / 60);

        long bytes = 0;
        var allocating = 0;
        var frames = seconds * 60;
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Tick(1f / 60);
            var d = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += d;
            if (d > 0) allocating++;
        }
        Assert.Equal("Play", engine.SceneName);
        return new Run(bytes, frames, allocating, GameManager.currentScore, log.Lines, audio.PlayCount);
    }

    [Fact]
    public void A_level_under_way_allocates_only_where_the_engine_makes_something()
    {
        // once for what a process makes the first time only: the clock's and score's words, pooled buffers
        PlayLevel(60);
        var run = PlayLevel(60);

        // the level really went on: served, logged, sounded
        Assert.True(run.Served >= 100, $"{run}");
        Assert.True(run.Lines > 100 && run.Plays > 50, $"{run}");
        // fourteen frames in fifteen allocate nothing; the rest make something new
        // (about 35 B a frame and 176 frames of 3600 today: log lines, the bot's gestures and each customer's
        // patience bar among them; the room above it is for the shared pools, which may miss when other tests run on
        // other threads at the same time)
        Assert.True(run.AllocatingFrames <= run.Frames / 15, $"{run}");
        Assert.True(run.Bytes <= 42L * run.Frames, $"{run}: {run.Bytes / (double)run.Frames:0.0} B a frame");
    }
}
