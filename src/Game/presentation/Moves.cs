using System.Collections.Concurrent;
using Platform;

namespace Game;

/// <summary>Tween options kept by what they say: the same kind of move asked for again reuses its options (they never change).</summary>
internal static class Moves
{
    private static readonly ConcurrentDictionary<(EaseType Ease, string? OnStart, string? OnComplete, bool RealTime), TweenOptions> kept = new();

    /// <summary>Options with <paramref name="ease"/>, the named calls at start and end on the moved object, on the real clock or not.</summary>
    internal static TweenOptions With(EaseType ease, string? onComplete = null, string? onStart = null, bool realTime = false) =>
        kept.GetOrAdd((ease, onStart, onComplete, realTime), static k => new TweenOptions
        {
            Ease = k.Ease,
            OnStart = k.OnStart,
            OnComplete = k.OnComplete,
            IgnoreTimeScale = k.RealTime,
        });
}
