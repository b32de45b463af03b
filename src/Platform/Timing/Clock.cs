namespace Platform;

/// <summary>The engine's clock. Only the frame advances it; nothing in the engine reads the wall clock.</summary>
public sealed class Clock
{
    /// <summary>Longest real frame time honoured; longer frames are clipped so a stall does not jump the game.</summary>
    public const float MaxDeltaTime = 0.1f;

    /// <summary>Length of one fixed step of game time.</summary>
    public const float FixedDeltaTime = 0.02f;

    private float timeScale = 1f;

    /// <summary>Game seconds of the current frame: min(real dt, 0.1) × <see cref="TimeScale"/>.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame (clipped the same way).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game time in seconds since the engine started.</summary>
    public double Time { get; private set; }

    /// <summary>Real time in seconds since the engine started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Frames ticked so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Speed of game time; 0 freezes waits, timed calls, tweens, animation and fixed steps.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite value of 0 or more");
    }

    internal void Advance(float realDelta)
    {
        if (!(realDelta >= 0f)) realDelta = 0f;
        UnscaledDeltaTime = MathF.Min(realDelta, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
    }
}
