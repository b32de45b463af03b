using Platform;

namespace Game;

/// <summary>The game's pause: the clock stopped and the listener paused, or both running again.</summary>
internal static class Pause
{
    public static void Set(Engine engine, bool paused)
    {
        engine.Audio.ListenerPaused = paused;
        engine.Clock.TimeScale = paused ? 0f : 1f;
    }
}
