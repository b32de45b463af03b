using System.Numerics;

namespace Platform;

/// <summary>
/// A tween that was started. It ends silently when its object is destroyed. It is a handle: the runner keeps the
/// tween's state and uses it again once the tween has ended, so starting one allocates nothing; a handle to an ended
/// tween reads as done for good, and stopping it does nothing.
/// </summary>
// a record struct: two handles are equal when they name the same state in the same generation
public readonly record struct Tween
{
    private readonly TweenState? state;
    private readonly int generation;

    internal Tween(TweenState state)
    {
        this.state = state;
        generation = state.Generation;
        Target = state.Target;
        Kind = state.Kind;
        Options = state.Options;
    }

    /// <summary>The object moved or scaled; null only for a default handle.</summary>
    public GameObject? Target { get; }
    /// <summary>What is driven.</summary>
    public TweenKind Kind { get; }
    /// <summary>Its options; null only for a default handle.</summary>
    public TweenOptions? Options { get; }

    /// <summary>True once it arrived or was stopped (and for a default handle).</summary>
    public bool IsDone => state is null || state.Generation != generation || state.IsDone;

    /// <summary>Stops where it is, without the arrival callback.</summary>
    public void Stop()
    {
        if (!IsDone) state!.IsDone = true;
    }
}

/// <summary>A running tween's state, the runner's own; kept and used again once the tween has ended.</summary>
internal sealed class TweenState
{
    /// <summary>Which tween this is: a new one for every start, so old handles stop matching.</summary>
    public int Generation;
    public GameObject Target = null!;
    public TweenKind Kind;
    public Vector3 To;
    public GameObject? ToObject;
    public Vector3 From;
    public float Duration;
    public float Speed;
    public TweenOptions Options = TweenOptions.Default;
    public float Elapsed;
    public float DelayLeft;
    public bool Begun;
    public bool Forward;
    public bool IsDone;

    public void Begin(GameObject target, TweenKind kind, Vector3 to, GameObject? toObject, float duration, float speed, TweenOptions options)
    {
        Generation++;
        (Target, Kind, To, ToObject, Duration, Speed, Options) = (target, kind, to, toObject, duration, speed, options);
        From = default;
        Elapsed = 0f;
        DelayLeft = 0f;
        Begun = false;
        Forward = true;
        IsDone = false;
    }

    /// <summary>Ended and out of the runner's list: forgets its objects, so nothing is kept alive by it.</summary>
    public void End()
    {
        Generation++;
        Target = null!;
        ToObject = null;
        Options = TweenOptions.Default;
        IsDone = true;
    }
}
