using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>Runs an <see cref="AnimatorController"/> on its object, on the game clock.</summary>
public sealed class Animator : Behaviour
{
    /// <summary>The state machine.</summary>
    public AnimatorController? Controller;

    /// <summary>Playback speed; 0 freezes the clip and its events.</summary>
    public float Speed = 1f;

    [NonSerialized] private int[] values = [];
    [NonSerialized] private AnimatorState? current;
    [NonSerialized] private float time;
    [NonSerialized] private AnimatorController? checkedController;
    // for each track of the current clip, what it drives: the target's transform, or for a sprite track the target's
    // sprite renderer; null where the path finds nothing. Found again when a path or a component may have changed.
    // One array, sized once for the controller's largest clip
    [NonSerialized] private object?[] targets = [];
    [NonSerialized] private AnimationClip? resolvedClip;
    [NonSerialized] private int resolvedTracks, resolvedVersion;

    /// <summary>The current state, once the animator has run.</summary>
    public AnimatorState? CurrentState => current;

    /// <summary>Seconds into the current state's clip (before looping).</summary>
    public float StateTime => time;

    /// <summary>Sets an integer parameter; an unknown name is ignored.</summary>
    public void SetInteger(string parameter, int value)
    {
        var i = Prepare(parameter);
        if (i >= 0) values[i] = value;
    }

    /// <summary>An integer parameter, 0 for an unknown name.</summary>
    public int GetInteger(string parameter)
    {
        var i = Prepare(parameter);
        return i >= 0 ? values[i] : 0;
    }

    private int Prepare(string parameter)
    {
        if (Controller is null) return -1;
        PrepareValues(Controller);
        return Controller.FindParameter(parameter);
    }

    private void PrepareValues(AnimatorController controller)
    {
        if (values.Length == controller.Defaults.Count) return;
        values = new int[controller.Defaults.Count];
        for (var k = 0; k < values.Length; k++) values[k] = controller.Defaults[k];
    }

    internal override void OnAttachedLive() => Engine.Rendering.Add(this);
    internal override void OnRemovedLive() => Engine.Rendering.Remove(this);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void Step(float dt)
    {
        var controller = Controller;
        if (controller is null || controller.StateList.Count == 0 || dt <= 0f) return;
        if (checkedController != controller) CheckEvents(controller);
        PrepareValues(controller);
        var next = Choose(controller.StateList) ?? current ?? controller.StateList[0];
        // a current state is set only here, so none yet means not entered
        if (next != current || current is null)
        {
            current = next;
            time = 0f;
            Sample(0f);
            FireEvents(-1f, 0f);
        }
        if (Speed == 0f || current is null) return;
        var clip = current.Clip;
        var before = time;
        time += dt * Speed * current.Speed;
        if (clip.Loop)
        {
            FireLooped(before, time, clip.Length);
            Sample(time % clip.Length);
        }
        else
        {
            if (before >= clip.Length) return;
            var t = MathF.Min(time, clip.Length);
            FireEvents(before, t);
            Sample(t);
        }
    }

    private AnimatorState? Choose(List<AnimatorState> states)
    {
        for (var si = 0; si < states.Count; si++)
        {
            var s = states[si];
            var conditions = CollectionsMarshal.AsSpan(s.Conditions);
            if (conditions.Length == 0) continue;
            var all = true;
            foreach (var (p, mode, v) in conditions)
            {
                var x = values[p];
                var ok = mode switch
                {
                    ConditionMode.Equals => x == v,
                    ConditionMode.NotEqual => x != v,
                    ConditionMode.Greater => x > v,
                    _ => x < v,
                };
                if (!ok) { all = false; break; }
            }
            if (all) return s;
        }
        return null;
    }

    private void FireLooped(float from, float to, float length)
    {
        var cycleFrom = MathF.Floor(from / length);
        var cycleTo = MathF.Floor(to / length);
        if (cycleFrom == cycleTo)
        {
            FireEvents(from - cycleFrom * length, to - cycleTo * length);
            return;
        }
        // the end of the cycle, then the start of the next (at most one wrap per frame in practice)
        FireEvents(from - cycleFrom * length, length);
        FireEvents(0f, to - cycleTo * length, includeStart: true);
    }

    // a controller's events are scheduled the moment it runs here: a name nothing answers is reported then, once,
    // not the first time the clip happens to reach it
    private void CheckEvents(AnimatorController controller)
    {
        checkedController = controller;
        var states = controller.States;
        for (var s = 0; s < states.Count; s++)
        {
            var clip = states[s].Clip;
            if (SeenBefore(states, s)) continue;
            var evs = clip.Events;
            for (var i = 0; i < evs.Count; i++)
                if (!HasReceiver(evs[i].Function))
                    Engine.ReportMissing($"nothing on \"{GameObject.Name}\" has a method {evs[i].Function} for the event at {evs[i].Time} s of clip \"{clip.Name}\"");
        }
    }

    private static bool SeenBefore(IReadOnlyList<AnimatorState> states, int s)
    {
        for (var k = 0; k < s; k++)
            if (states[k].Clip == states[s].Clip) return true;
        return false;
    }

    private bool HasReceiver(string method)
    {
        var components = GameObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (!components[i].IsDestroyed && MethodCache.Find(components[i].GetType(), method) is not null) return true;
        return false;
    }

    private void FireEvents(float from, float to, bool includeStart = false)
    {
        var evs = current!.Clip.EventList;
        for (var i = 0; i < evs.Count; i++)
        {
            var e = evs[i];
            if ((e.Time > from || (includeStart && e.Time == from)) && e.Time <= to)
            {
                Engine.GuardMessage(GameObject, e.Function, e.Argument);
                if (IsDestroyed || !Enabled) return;
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Sample(float t)
    {
        var clip = current!.Clip;
        var tracks = clip.TrackList;
        var engine = Engine;
        for (var ti = 0; ti < tracks.Count; ti++)
        {
            var track = tracks[ti];
            // checked for each track: an active key may run hooks that rename, move or destroy the next one's target
            if (!Resolved(clip, engine)) ResolveTracks(clip);
            var driven = targets[ti];
            if (driven is null) continue;
            var keys = track.Keys;
            // read in place: a key is a few dozen bytes, and the search used to copy each one it passed
            var span = CollectionsMarshal.AsSpan(keys);
            var k = 0;
            while (k + 1 < span.Length && span[k + 1].Time <= t) k++;
            ref readonly var key = ref span[k];
            switch (track.Property)
            {
                case AnimatedProperty.Sprite:
                    if (t >= key.Time || k == 0) Unsafe.As<SpriteRenderer>(driven).Sprite = key.Sprite;
                    break;
                case AnimatedProperty.Active:
                    Unsafe.As<Transform>(driven).GameObject.SetActive(key.Active);
                    break;
                case AnimatedProperty.Scale:
                    Unsafe.As<Transform>(driven).LocalScale = Interpolate(keys, k, t);
                    break;
                case AnimatedProperty.Position:
                    Unsafe.As<Transform>(driven).LocalPosition = Interpolate(keys, k, t);
                    break;
            }
        }
    }

    private static Vector3 Interpolate(List<AnimationKey> keys, int k, float t)
    {
        var a = keys[k];
        if (k + 1 >= keys.Count || t <= a.Time) return a.Vector;
        var b = keys[k + 1];
        var u = (t - a.Time) / (b.Time - a.Time);
        return Vector3.Lerp(a.Vector, b.Vector, u);
    }

    private bool Resolved(AnimationClip clip, Engine engine) =>
        clip == resolvedClip && clip.TrackList.Count == resolvedTracks && engine.Version.PathsAndComponents == resolvedVersion;

    private void ResolveTracks(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        if (targets.Length < tracks.Count) targets = new object?[Math.Max(tracks.Count, LargestClip())];
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = Resolve(tracks[i].PathParts);
            targets[i] = tracks[i].Property == AnimatedProperty.Sprite ? target?.GameObject.GetComponent<SpriteRenderer>() : target;
        }
        resolvedClip = clip;
        resolvedTracks = tracks.Count;
        resolvedVersion = Engine.Version.PathsAndComponents;
    }

    private int LargestClip()
    {
        var most = 0;
        var states = Controller!.States;
        for (var i = 0; i < states.Count; i++) most = Math.Max(most, states[i].Clip.Tracks.Count);
        return most;
    }

    private Transform? Resolve(string[] parts)
    {
        var t = Transform;
        foreach (var name in parts)
        {
            t = t.Find(name)!;
            if (t is null) return null;
        }
        return t;
    }
}
