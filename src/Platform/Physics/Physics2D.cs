using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// 2D trigger contacts on fixed steps. Contacts ignore z. A pair touches when their boxes overlap or touch in x and y
/// and at least one is a trigger. Enter once, Stay every step after, Exit on separation, when a collider is switched
/// off, or when an object is hidden or destroyed (Exit then goes to the side that is still alive).
/// </summary>
internal sealed class Physics2D(Engine engine)
{
    private readonly List<Collider2D> colliders = new();
    private readonly List<Collider2D> active = new(256);
    // each box once a step, not once a pair
    private readonly List<Bounds> activeBounds = new(256);
    private readonly List<long> pairs = new(256);
    private float[] starts = new float[256];
    private int[] byStart = new int[256];
    private Dictionary<long, (Collider2D A, Collider2D B)> current = new(256);
    private Dictionary<long, (Collider2D A, Collider2D B)> previous = new(256);

    public IReadOnlyList<Collider2D> Colliders => colliders;

    public void Add(Collider2D c) => colliders.Add(c);
    public void Remove(Collider2D c) => colliders.Remove(c);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FixedStep()
    {
        (previous, current) = (current, previous);
        current.Clear();
        active.Clear();
        activeBounds.Clear();
        foreach (var c in colliders)
        {
            if (!c.Participates) continue;
            active.Add(c);
            activeBounds.Add(c.Bounds);
        }
        FindPairs();
        // the pairs go in as the all-pairs loop met them, so the hooks keep their order
        foreach (var pair in pairs)
        {
            var (a, b) = (active[(int)(pair >> 32)], active[(int)(uint)pair]);
            var (first, second) = a.InstanceId < b.InstanceId ? (a, b) : (b, a);
            current[Key(first, second)] = (first, second);
        }

        foreach (var (key, pair) in current)
        {
            var hook = previous.ContainsKey(key) ? HookSet.TriggerStay : HookSet.TriggerEnter;
            Send(pair.A, pair.B, hook);
            Send(pair.B, pair.A, hook);
        }
        foreach (var (key, pair) in previous)
        {
            if (current.ContainsKey(key)) continue;
            Send(pair.A, pair.B, HookSet.TriggerExit);
            Send(pair.B, pair.A, HookSet.TriggerExit);
        }
    }

    /// <summary>
    /// Sort and sweep on x: only boxes whose x ranges meet are tested, so the cost grows with contacts, not pairs.
    /// The touching pairs come out as (i, j) of the active list, i &lt; j, in that order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FindPairs()
    {
        pairs.Clear();
        var n = active.Count;
        if (starts.Length < n)
        {
            starts = new float[Math.Max(n, starts.Length * 2)];
            byStart = new int[starts.Length];
        }
        for (var i = 0; i < n; i++)
        {
            starts[i] = activeBounds[i].Min.X;
            byStart[i] = i;
        }
        starts.AsSpan(0, n).Sort(byStart.AsSpan(0, n));
        for (var s = 0; s < n; s++)
        {
            var i = byStart[s];
            var bi = activeBounds[i];
            var end = bi.Max.X;
            var a = active[i];
            for (var t = s + 1; t < n && starts[t] <= end; t++)
            {
                var j = byStart[t];
                var b = active[j];
                if (!a.IsTrigger && !b.IsTrigger) continue;
                if (a.GameObject == b.GameObject) continue;
                if (!Touch2D(bi, activeBounds[j])) continue;
                pairs.Add(i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i);
            }
        }
        CollectionsMarshal.AsSpan(pairs).Sort();
    }

    private static long Key(Collider2D a, Collider2D b) => ((long)a.InstanceId << 32) | (uint)b.InstanceId;

    /// <summary>Overlap in x and y only; touching counts.</summary>
    internal static bool Touch2D(Bounds a, Bounds b)
    {
        Vector3 a0 = a.Min, a1 = a.Max, b0 = b.Min, b1 = b.Max;
        return a0.X <= b1.X && b0.X <= a1.X && a0.Y <= b1.Y && b0.Y <= a1.Y;
    }

    private void Send(Collider2D to, Collider2D other, HookSet hook)
    {
        if (to.IsDestroyed || to.GameObject.IsDestroyed) return;
        var comps = to.GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed || !b.Hooks.Has(hook)) continue;
            // a hidden or disabled side still hears its Exit; Enter and Stay need it running
            if (hook != HookSet.TriggerExit && !b.IsActiveAndEnabled) continue;
            switch (hook)
            {
                case HookSet.TriggerEnter: engine.Guard(b, other, static (x, o) => x.OnTriggerEnter2D(o)); break;
                case HookSet.TriggerStay: engine.Guard(b, other, static (x, o) => x.OnTriggerStay2D(o)); break;
                default: engine.Guard(b, other, static (x, o) => x.OnTriggerExit2D(o)); break;
            }
        }
    }

    /// <summary>
    /// The collider under a world point for a camera: on a layer it sees, nearest to it (smallest z). With
    /// <paramref name="skipBlockedCanvases"/>, colliders on a canvas whose ray-caster colliders block are left out.
    /// </summary>
    public Collider2D? HitTest(Camera cam, Vector2 world, bool skipBlockedCanvases = false)
    {
        Collider2D? best = null;
        var bestZ = float.MaxValue;
        var camZ = cam.Transform.Position.Z;
        foreach (var c in colliders)
        {
            if (!c.Participates || !cam.Sees(c.GameObject.Layer)) continue;
            var b = c.Bounds;
            var min = b.Min;
            var max = b.Max;
            if (world.X < min.X || world.X > max.X || world.Y < min.Y || world.Y > max.Y) continue;
            var z = b.Center.Z;
            if (z < camZ) continue;
            if (skipBlockedCanvases && OnBlockedCanvas(c.GameObject)) continue;
            if (z < bestZ || (z == bestZ && best is not null && c.InstanceId > best.InstanceId))
            {
                best = c;
                bestZ = z;
            }
        }
        return best;
    }

    /// <summary>Whether the object sits on a canvas (itself or an ancestor with a ray-caster) that colliders block.</summary>
    internal static bool OnBlockedCanvas(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var caster = t.GameObject.GetComponent<UiRaycaster>();
            if (caster is not null && caster.IsActiveAndEnabled) return caster.BlockedByColliders;
        }
        return false;
    }
}
