using System.Collections;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>Calls scheduled by name and timed routines, on the game clock; a call may ask for the real clock instead.</summary>
internal sealed class Scheduler(Engine engine)
{
    // kept and used again once dead: the calls are the scheduler's own, never handed out
    private sealed class Call
    {
        public Behaviour Target = null!;
        public string Name = "";
        public MessageReceiver Invoker = null!;
        public double Due;
        public float Rate;
        public bool RealTime;
        public bool Dead;
    }

    private readonly List<Call> calls = new();
    private readonly Stack<Call> spareCalls = new();
    private readonly List<Routine> routines = new();
    private readonly Stack<Routine> spareRoutines = new();

    public void Schedule(Behaviour target, string name, float delay, float rate, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        // a name that finds nothing is reported now, where the mistake is, not when the call falls due
        var invoker = MethodCache.Find(target.GetType(), name);
        if (invoker is null)
        {
            engine.ReportMissing($"{target.GetType().Name} has no method {name} to call");
            return;
        }
        var now = realTime ? engine.Clock.UnscaledTime : engine.Clock.Time;
        var call = spareCalls.Count > 0 ? spareCalls.Pop() : new Call();
        call.Target = target;
        call.Name = name;
        call.Invoker = invoker;
        call.Due = now + Math.Max(0f, delay);
        call.Rate = rate;
        call.RealTime = realTime;
        call.Dead = false;
        calls.Add(call);
    }

    public void Cancel(Behaviour target, string? name)
    {
        foreach (var c in calls)
            if (c.Target == target && (name is null || c.Name == name)) c.Dead = true;
    }

    public bool IsScheduled(Behaviour target, string name)
    {
        foreach (var c in calls)
            if (!c.Dead && c.Target == target && c.Name == name) return true;
        return false;
    }

    public Coroutine StartCoroutine(Behaviour owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"coroutine cannot start on inactive object \"{owner.GameObject.Name}\"");
        var r = spareRoutines.Count > 0 ? spareRoutines.Pop() : new Routine();
        r.Begin(owner, routine);
        var handle = new Coroutine(r);
        routines.Add(r);
        Advance(r);
        return handle;
    }

    public void Stop(Coroutine co)
    {
        if (co.State is { } r) r.IsDone = true;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.IsDone = true;
    }

    public void StopAllOn(GameObject go)
    {
        foreach (var r in routines)
            if (r.Owner.GameObject == go) r.IsDone = true;
    }

    /// <summary>Frame step 2: routines waiting on finished web requests go on.</summary>
    public void ResumeWebWaiters()
    {
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.WaitingWeb is { IsDone: true })
            {
                r.WaitingWeb = null;
                Advance(r);
            }
        }
    }

    /// <summary>Frame step 7: due routines, then due calls by name.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void RunDue()
    {
        var now = engine.Clock.Time;
        var realNow = engine.Clock.UnscaledTime;
        var frame = engine.Clock.FrameCount;
        // index loops: routines and calls may start more of either
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsDone) continue;
            if (!r.Owner.IsAlive()) { r.IsDone = true; continue; }
            if (r.WaitingWeb is not null) continue;
            if (r.IsWaitingRoutine)
            {
                if (!r.WaitingRoutine.IsDone) continue;
                r.IsWaitingRoutine = false;
                r.WaitingRoutine = default;
            }
            else if (r.ResumeFrame > frame || r.ResumeAt > now) continue;
            Advance(r);
        }
        RemoveDoneRoutines();

        var count = calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = calls[i];
            if (c.Dead) continue;
            if (!c.Target.IsAlive()) { c.Dead = true; continue; }
            // a repeating call catches up at most a few periods and keeps its overshoot
            var due = c.RealTime ? realNow : now;
            for (var n = 0; n < 8 && !c.Dead && c.Due <= due; n++)
            {
                if (c.Rate > 0f) c.Due += c.Rate;
                else c.Dead = true;
                Run(c);
            }
        }
        RemoveDeadCalls();
    }

    /// <summary>Ended routines leave the list, the rest keeping their order; their state waits to be used again.</summary>
    private void RemoveDoneRoutines()
    {
        // most frames end none: those before the first ended one stay where they are
        var kept = 0;
        while (kept < routines.Count && !routines[kept].IsDone) kept++;
        if (kept == routines.Count) return;
        for (var i = kept; i < routines.Count; i++)
        {
            var r = routines[i];
            if (!r.IsDone)
            {
                routines[kept++] = r;
                continue;
            }
            r.End();
            spareRoutines.Push(r);
        }
        routines.RemoveRange(kept, routines.Count - kept);
    }

    /// <summary>Dead calls leave the list, the rest keeping their order, and wait to be used again.</summary>
    private void RemoveDeadCalls()
    {
        var kept = 0;
        while (kept < calls.Count && !calls[kept].Dead) kept++;
        if (kept == calls.Count) return;
        for (var i = kept; i < calls.Count; i++)
        {
            var c = calls[i];
            if (!c.Dead)
            {
                calls[kept++] = c;
                continue;
            }
            // a kept call must not keep its behaviour alive
            c.Target = null!;
            c.Invoker = null!;
            c.Name = "";
            spareCalls.Push(c);
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }

    private void Run(Call c) => engine.Guard(c.Target, c, static (target, call) => call.Invoker(target, null));

    private void Advance(Routine r)
    {
        while (true)
        {
            if (r.IsDone) return;
            var top = r.Top;
            if (top is null) { r.IsDone = true; return; }
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!engine.RethrowErrors)
            {
                // a routine that threw is over; the frame goes on
                r.IsDone = true;
                engine.Log.Write($"{e.GetType().Name} in a routine of {r.Owner.GetType().Name} on \"{r.Owner.GameObject.Name}\": {e.Message}");
                return;
            }
            if (!moved)
            {
                r.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.ResumeFrame = engine.Clock.FrameCount + 1;
                    r.ResumeAt = 0;
                    return;
                case WaitForSeconds w:
                    r.ResumeFrame = 0;
                    r.ResumeAt = engine.Clock.Time + w.Seconds;
                    return;
                case WebRequest web:
                    if (web.IsDone) continue;
                    r.WaitingWeb = web;
                    return;
                case Coroutine other:
                    if (other.IsDone) continue;
                    r.WaitingRoutine = other;
                    r.IsWaitingRoutine = true;
                    return;
                case IEnumerator nested:
                    r.Push(nested);
                    continue;
                default:
                    r.ResumeFrame = engine.Clock.FrameCount + 1;
                    return;
            }
        }
    }
}
