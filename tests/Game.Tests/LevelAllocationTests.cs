using System.Numerics;
using Game;
using Platform;

namespace Game.Tests;

/// <summary>
/// A level under way, as the program runs it headless: the scene from its builder, the clock stepped, the bot
/// playing. The game's own frame work (log lines, the bot's reading and gestures, the clock and score, the waits and
/// moves) allocates nothing. What is left is the engine's, in the frames that ask for it: copying a customer, a
/// pizza or a score popup from its template, a new emitter's particle buffer, starting a routine, a tween or a timed
/// call, and the connection probe's web request. The pins below hold that to what it is now.
/// </summary>
public class LevelAllocationTests
{
    private sealed class QuietLog : ILog
    {
        public int Lines;
        public void Write(string line) => Lines++;
        public void Write(ReadOnlySpan<char> line) => Lines++;
    }

    /// <summary>Sound that keeps no record: the headless recorder keeps every play on purpose, for assertions.</summary>
    private sealed class QuietAudio : IAudioBackend
    {
        public int Plays;
        public int Play(AudioClip clip, float volume, bool loop, Vector3? position) => ++Plays;
        public void Stop(int voice) { }
        public bool IsPlaying(int voice) => false;
        public float ListenerVolume { get; set; } = 1f;
        public bool Paused { get; set; }
        public void Update(float unscaledDeltaTime) { }
    }

    private readonly record struct Run(long Bytes, int Frames, int AllocatingFrames, int Served, int Lines, int Plays);

    private static Run PlayLevel(int seconds)
    {
        GameEntry.ResetStatics();
        GameEntry.StartAtLevel(4);
        var log = new QuietLog();
        var audio = new QuietAudio();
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
        return new Run(bytes, frames, allocating, GameManager.currentScore, log.Lines, audio.Plays);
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
        // nineteen frames in twenty allocate nothing; the rest are the engine copying and starting things
        // (about 46 B a frame and 154 frames of 3600 today)
        Assert.True(run.AllocatingFrames <= run.Frames / 20, $"{run}");
        Assert.True(run.Bytes <= 50L * run.Frames, $"{run}: {run.Bytes / (double)run.Frames:0.0} B a frame");
    }
}
