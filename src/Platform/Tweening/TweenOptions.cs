namespace Platform;

/// <summary>Ease, delay, loop and the callbacks by name of a tween.</summary>
public sealed record TweenOptions
{
    /// <summary>The default ease of the library: slow out, quick across, slow in, so an arrival is seen as one.</summary>
    public const EaseType DefaultEase = EaseType.EaseInOutCubic;

    /// <summary>The curve.</summary>
    public EaseType Ease { get; init; } = DefaultEase;
    /// <summary>Game seconds before it starts.</summary>
    public float Delay { get; init; }
    /// <summary>Repeat mode; callbacks at the end fire only for <see cref="LoopType.None"/>.</summary>
    public LoopType Loop { get; init; }
    /// <summary>Move the local position instead of the world position.</summary>
    public bool IsLocal { get; init; }
    /// <summary>Run on the real clock, so the tween goes on while the game is paused (time scale 0).</summary>
    public bool IgnoreTimeScale { get; init; }
    /// <summary>Method sent when the movement starts (after the delay).</summary>
    public string? OnStart { get; init; }
    /// <summary>Object that receives <see cref="OnStart"/>; the tweened object when null.</summary>
    public GameObject? OnStartTarget { get; init; }
    /// <summary>Argument of <see cref="OnStart"/>.</summary>
    public object? OnStartParams { get; init; }
    /// <summary>Method sent on arrival.</summary>
    public string? OnComplete { get; init; }
    /// <summary>Object that receives <see cref="OnComplete"/>; the tweened object when null.</summary>
    public GameObject? OnCompleteTarget { get; init; }
    /// <summary>Argument of <see cref="OnComplete"/>.</summary>
    public object? OnCompleteParams { get; init; }

    /// <summary>Plain options: default ease, no delay, no callbacks.</summary>
    public static TweenOptions Default { get; } = new();
}
