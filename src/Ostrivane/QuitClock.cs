using Platform;

namespace Ostrivane;

/// <summary>When --quit-after ends a run.</summary>
internal static class QuitClock
{
    /// <summary>
    /// True once <paramref name="seconds"/> of game time have passed. While the game's time stands still
    /// (time scale 0, a pause) real time counts instead, so a paused game still ends; so do the real seconds
    /// the host held the game behind an interstitial (the argument, 0 for a frame the game ran).
    /// </summary>
    public static Func<double, bool> After(Engine engine, double? seconds)
    {
        if (seconds is not { } limit) return static _ => false;
        double counted = 0;
        return held =>
        {
            var c = engine.Clock;
            counted += held > 0 ? held : c.TimeScale > 0 ? c.DeltaTime : c.UnscaledDeltaTime;
            return counted >= limit - 1e-9;
        };
    }
}
