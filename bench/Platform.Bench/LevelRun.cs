using System.Diagnostics;
using Game;

namespace Platform.Bench;

/// <summary>
/// The headless level in this process, wired as the program wires it headless (no renderer, the bot playing):
/// the simulated seconds after the first, timed, and the bytes they allocate.
/// </summary>
internal static class LevelRun
{
    public const int Rate = 60;

    public readonly record struct Result(double SimulatedMs, double BytesPerFrame, double StartMs);

    public static Result Play(int level = 4, double seconds = 180, long seed = 1)
    {
        var start = Stopwatch.StartNew();
        GameEntry.ResetStatics();
        GameEntry.StartAtLevel(level);
        var engine = new Engine(new EngineServices { Random = new GameRandom(seed), Log = new QuietLog() });
        GameEntry.RegisterScenes(engine);
        engine.LoadSceneImmediately("Play");
        GameEntry.StartAutoplay(engine);
        // the first second builds the level and warms its pools; the figure is what follows
        for (var i = 0; i < Rate; i++) engine.Tick(1f / Rate);
        start.Stop();

        var frames = (int)(seconds * Rate) - Rate;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++) engine.Tick(1f / Rate);
        clock.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return new Result(clock.Elapsed.TotalMilliseconds, bytes / (double)frames, start.Elapsed.TotalMilliseconds);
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
