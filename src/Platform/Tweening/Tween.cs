using System.Numerics;

namespace Platform;

/// <summary>What a tween drives.</summary>
public enum TweenKind
{
    /// <summary>Position.</summary>
    Move,
    /// <summary>Local scale.</summary>
    Scale,
}

/// <summary>A running tween. It ends silently when its object is destroyed.</summary>
public sealed class Tween
{
    internal Tween(GameObject target, TweenKind kind, Vector3 to, GameObject? toObject, float duration, float speed, TweenOptions options)
    {
        Target = target;
        Kind = kind;
        To = to;
        ToObject = toObject;
        Duration = duration;
        Speed = speed;
        Options = options;
    }

    /// <summary>The object moved or scaled.</summary>
    public GameObject Target { get; }
    /// <summary>What is driven.</summary>
    public TweenKind Kind { get; }
    internal Vector3 To;
    internal GameObject? ToObject { get; }
    internal Vector3 From;
    internal float Duration;
    internal float Speed { get; }
    /// <summary>Its options.</summary>
    public TweenOptions Options { get; }
    internal float Elapsed;
    internal float DelayLeft;
    internal bool Begun;
    internal bool Forward = true;

    /// <summary>True once it arrived or was stopped.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>Stops where it is, without the arrival callback.</summary>
    public void Stop() => IsDone = true;
}
