using System.Diagnostics;
using Game;

namespace Platform.Bench;

/// <summary>
/// The headless level in this process, wired as the program wires it headless (no renderer, the bot playing):
/// the simulated seconds after the first, timed, and the bytes they allocate. The bytes are counted while a level
/// is under way: from one second after a level's scene loads until the next load (the bot wins level 4 and goes on
/// through the loading screen to level 5, whose building is not play).
/// </summary>
internal static class LevelRun
{
    public const int Rate = 60;

    /// <summary>Timing and bytes of one run; <see cref="AllBytesPerFrame"/> counts every frame, the level changes too.</summary>
    public readonly record struct Result(double SimulatedMs, double BytesPerFrame, double StartMs, double AllBytesPerFrame);

    public static Result Play(int level = 4, double seconds = 180, long seed = 1)
    {
        var start = Stopwatch.StartNew();
        GameEntry.ResetStatics();
        GameEntry.StartAtLevel(level);
        var engine = new Engine(new EngineServices { Random = new GameRandom(seed), Log = new QuietLog() });
        GameEntry.RegisterScenes(engine);
        var frame = 0;
        var loadedAt = 0;
        engine.SceneLoaded += _ => loadedAt = frame;
        engine.LoadSceneImmediately(GameEntry.PlayScene);
        GameEntry.StartAutoplay(engine);
        // the first second builds the level and warms its pools; the figure is what follows
        for (; frame < Rate; frame++) engine.Tick(1f / Rate);
        start.Stop();

        var frames = (int)(seconds * Rate) - Rate;
        long playing = 0, playingFrames = 0;
        var first = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++, frame++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            engine.Tick(1f / Rate);
            // a frame that loads a scene, and the new scene's first second, are a level being built
            if (frame - loadedAt <= Rate || engine.SceneName != GameEntry.PlayScene) continue;
            playing += GC.GetAllocatedBytesForCurrentThread() - before;
            playingFrames++;
        }
        clock.Stop();
        var all = GC.GetAllocatedBytesForCurrentThread() - first;
        return new Result(clock.Elapsed.TotalMilliseconds, playing / (double)Math.Max(1, playingFrames), start.Elapsed.TotalMilliseconds, all / (double)frames);
    }

    private sealed class QuietLog : ILog
    {
        public void Write(string line)
        {
        }

        public void Write(ReadOnlySpan<char> line)
        {
        }
    }
}
