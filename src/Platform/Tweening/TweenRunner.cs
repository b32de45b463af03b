using System.Numerics;

namespace Platform;

/// <summary>
/// Moves and scales objects on the game clock (or, when asked, the real clock). A new tween of a kind replaces a
/// running one of the same kind on the same object. Callbacks are sent by name when the movement starts and on
/// arrival; a tween started from a callback begins with the next frame.
/// </summary>
public sealed class TweenRunner
{
    private readonly Engine engine;
    private readonly List<TweenState> tweens = new();
    private readonly Stack<TweenState> spare = new();

    internal TweenRunner(Engine engine) => this.engine = engine;

    /// <summary>Tweens running now.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var t in tweens)
                if (!t.IsDone) n++;
            return n;
        }
    }

    /// <summary>Moves <paramref name="obj"/> to <paramref name="to"/> over <paramref name="time"/> seconds.</summary>
    public Tween MoveTo(GameObject obj, Vector3 to, float time, TweenOptions? options = null) =>
        Add(obj, TweenKind.Move, to, null, Math.Max(0f, time), 0f, options);

    /// <summary>Moves <paramref name="obj"/> to where <paramref name="to"/> is when the movement starts.</summary>
    public Tween MoveTo(GameObject obj, GameObject to, float time, TweenOptions? options = null) =>
        Add(obj, TweenKind.Move, default, to, Math.Max(0f, time), 0f, options);

    /// <summary>Moves <paramref name="obj"/> to <paramref name="to"/> at <paramref name="speed"/> units per second.</summary>
    public Tween MoveToAtSpeed(GameObject obj, Vector3 to, float speed, TweenOptions? options = null)
    {
        if (!(speed > 0)) throw new ArgumentOutOfRangeException(nameof(speed), speed, "speed must be positive");
        return Add(obj, TweenKind.Move, to, null, -1f, speed, options);
    }

    /// <summary>Scales <paramref name="obj"/> to <paramref name="scale"/> over <paramref name="time"/> seconds.</summary>
    public Tween ScaleTo(GameObject obj, Vector3 scale, float time, TweenOptions? options = null) =>
        Add(obj, TweenKind.Scale, scale, null, Math.Max(0f, time), 0f, options);

    /// <summary>Stops every tween of <paramref name="obj"/> without callbacks.</summary>
    public void Stop(GameObject obj)
    {
        foreach (var t in tweens)
            if (t.Target == obj) t.IsDone = true;
    }

    /// <summary>Whether <paramref name="obj"/> has a running tween.</summary>
    public bool IsTweening(GameObject obj)
    {
        foreach (var t in tweens)
            if (!t.IsDone && t.Target == obj) return true;
        return false;
    }

    private Tween Add(GameObject obj, TweenKind kind, Vector3 to, GameObject? toObject, float duration, float speed, TweenOptions? options)
    {
        ArgumentNullException.ThrowIfNull(obj);
        options ??= TweenOptions.Default;
        engine.CheckReceiver(options.OnStartTarget ?? obj, options.OnStart, "the tween's start");
        engine.CheckReceiver(options.OnCompleteTarget ?? obj, options.OnComplete, "the tween's end");
        foreach (var t in tweens)
            if (t.Target == obj && t.Kind == kind) t.IsDone = true;
        var tween = spare.Count > 0 ? spare.Pop() : new TweenState();
        tween.Begin(obj, kind, to, toObject, duration, speed, options);
        tween.DelayLeft = options.Delay;
        tweens.Add(tween);
        return new Tween(tween);
    }

    /// <summary>Ended tweens leave the list, the rest keeping their order; their state waits to be used again.</summary>
    private void RemoveDone()
    {
        var kept = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.IsDone)
            {
                tweens[kept++] = t;
                continue;
            }
            t.End();
            spare.Push(t);
        }
        tweens.RemoveRange(kept, tweens.Count - kept);
    }

    internal void Step(float dt, float unscaledDt)
    {
        // tweens that callbacks start wait for the next frame: a chain of zero-length moves must not spin here forever
        var count = tweens.Count;
        for (var i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (t.IsDone) continue;
            if (!t.Target.IsAlive()) { t.IsDone = true; continue; }
            var left = t.Options.IgnoreTimeScale ? unscaledDt : dt;
            if (left <= 0f) continue;
            if (t.DelayLeft > 0f)
            {
                t.DelayLeft -= left;
                if (t.DelayLeft > 0f) continue;
                left = -t.DelayLeft;
            }
            if (!t.Begun)
            {
                Begin(t);
                if (t.IsDone || !t.Target.IsAlive()) continue;
            }
            t.Elapsed += left;
            var progress = t.Duration <= 0f ? 1f : MathF.Min(1f, t.Elapsed / t.Duration);
            var k = Ease.Evaluate(t.Options.Ease, t.Forward ? progress : 1f - progress);
            Apply(t, Vector3.Lerp(t.From, t.To, k));
            if (progress < 1f) continue;
            switch (t.Options.Loop)
            {
                case LoopType.Loop:
                    t.Elapsed -= t.Duration;
                    break;
                case LoopType.PingPong:
                    t.Elapsed -= t.Duration;
                    t.Forward = !t.Forward;
                    break;
                default:
                    t.IsDone = true;
                    Callback(t.Options.OnComplete, t.Options.OnCompleteTarget ?? t.Target, t.Options.OnCompleteParams);
                    break;
            }
        }
        RemoveDone();
    }

    private void Begin(TweenState t)
    {
        t.Begun = true;
        var tr = t.Target.Transform;
        if (t.Kind == TweenKind.Scale) t.From = tr.LocalScale;
        else
        {
            t.From = t.Options.IsLocal ? tr.LocalPosition : tr.Position;
            if (t.ToObject is not null)
                t.To = t.ToObject.IsAlive() ? (t.Options.IsLocal ? t.ToObject.Transform.LocalPosition : t.ToObject.Transform.Position) : t.From;
        }
        if (t.Duration < 0f) t.Duration = Vector3.Distance(t.From, t.To) / t.Speed;
        Callback(t.Options.OnStart, t.Options.OnStartTarget ?? t.Target, t.Options.OnStartParams);
    }

    private static void Apply(TweenState t, Vector3 v)
    {
        var tr = t.Target.Transform;
        if (t.Kind == TweenKind.Scale) tr.LocalScale = v;
        else if (t.Options.IsLocal) tr.LocalPosition = v;
        else tr.Position = v;
    }

    private void Callback(string? name, GameObject target, object? arg)
    {
        if (name is null || !target.IsAlive()) return;
        engine.GuardMessage(target, name, arg);
    }
}
