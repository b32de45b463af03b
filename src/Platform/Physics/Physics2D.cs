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
    // handed out in the order colliders join, so the list is always in stamp order and so is every active list
    private int lastStamp;

    // this step's live colliders, side by side with their boxes in the broad phase
    private Collider2D[] active = new Collider2D[256];
    private int activeCount;
    private readonly BroadPhase broad = new();

    /// <summary>Up to this many boxes the sort and sweep on x is the broad phase; above it, the grid.</summary>
    internal int SweepLimit { get => broad.SweepLimit; set => broad.SweepLimit = value; }

    /// <summary>When set (a power of two), the grid always hashes its cells, to this many buckets: few make cells share them.</summary>
    internal int HashBuckets { get => broad.HashBuckets; set => broad.HashBuckets = value; }

    // this step's contacts and the step before's, each in pair order (by the two stamps): classifying them is a merge
    private Contact[] current = new Contact[256], previous = new Contact[256];
    private int currentCount, previousCount;
    // which of the step before's contacts go on, and which of this step's went on from it
    private bool[] kept = new bool[256], stayed = new bool[256];

    public IReadOnlyList<Collider2D> Colliders => colliders;

    public void Add(Collider2D c)
    {
        if (c.Stamp != 0) return;
        c.Stamp = ++lastStamp;
        colliders.Add(c);
    }

    public void Remove(Collider2D c)
    {
        if (c.Stamp == 0) return;
        // the list is in stamp order: a binary search finds the entry
        var at = colliders.BinarySearch(c, StampOrder.Instance);
        if (at >= 0) colliders.RemoveAt(at);
        else colliders.Remove(c);
        c.Stamp = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void FixedStep()
    {
        (previous, current) = (current, previous);
        // the array now reused holds the step before last, overwritten below as far as this step's pairs go
        var stale = previousCount;
        previousCount = currentCount;
        currentCount = 0;
        Gather();
        broad.FindPairs();
        var pairs = broad.Pairs;
        var boxes = broad.Boxes;
        var foundCount = pairs.Length;

        // the pairs come in the order the all-pairs loop met them, so the hooks keep their order
        if (current.Length < foundCount) current = new Contact[Room(foundCount, current.Length)];
        if (kept.Length < previousCount) kept = new bool[Room(previousCount, kept.Length)];
        if (stayed.Length < foundCount) stayed = new bool[Room(foundCount, stayed.Length)];
        Array.Clear(kept, 0, previousCount);
        var p = 0;
        for (var k = 0; k < foundCount; k++)
        {
            var pair = pairs[k];
            var (i, j) = ((int)(pair >> 32), (int)(uint)pair);
            ref readonly var bi = ref boxes[i];
            ref readonly var bj = ref boxes[j];
            var key = ((long)bi.Stamp << 32) | (uint)bj.Stamp;
            while (p < previousCount && previous[p].Key < key) p++;
            var stays = p < previousCount && previous[p].Key == key;
            if (stays) kept[p++] = true;
            stayed[currentCount] = stays;
            current[currentCount++] = bi.Id < bj.Id ? new Contact(key, active[i], active[j]) : new Contact(key, active[j], active[i]);
        }
        // and past them the old pairs go, so destroyed colliders are not kept
        if (currentCount < stale) Array.Clear(current, currentCount, Math.Min(stale, current.Length) - currentCount);

        for (var k = 0; k < currentCount; k++)
        {
            ref readonly var c = ref current[k];
            var hook = stayed[k] ? HookSet.TriggerStay : HookSet.TriggerEnter;
            Send(c.A, c.B, hook);
            Send(c.B, c.A, hook);
        }
        for (var k = 0; k < previousCount; k++)
        {
            if (kept[k]) continue;
            ref readonly var c = ref previous[k];
            Send(c.A, c.B, HookSet.TriggerExit);
            Send(c.B, c.A, HookSet.TriggerExit);
        }
    }

    private void Gather()
    {
        var n = colliders.Count;
        if (active.Length < n) active = new Collider2D[Room(n, active.Length)];
        broad.Reserve(n);
        var boxes = broad.Boxes;
        var count = 0;
        var extent = 0.0;
        var sized = 0;
        // boxes are read only: no hook runs in this loop, so the hierarchy stays as it is
        var version = engine.Version.Hierarchy;
        // the array is made here as exactly Collider2D[], so a store needs no check of its element type
        ref var into = ref MemoryMarshal.GetArrayDataReference(active);
        for (var i = 0; i < n; i++)
        {
            var c = colliders[i];
            var go = c.GameObject;
            if (c.IsDestroyed || !c.Enabled || !go.ActiveAt(version)) continue;
            Unsafe.Add(ref into, count) = c;
            Bounds b = c.Bounds;
            Vector3 min = b.Min, max = b.Max;
            boxes[count++] = new BroadPhase.Box(min.X, min.Y, max.X, max.Y, go.InstanceId, c.IsTrigger, c.Stamp, c.InstanceId);
            var side = Math.Max(max.X - min.X, max.Y - min.Y);
            if (float.IsFinite(side))
            {
                extent += side;
                sized++;
            }
        }
        // colliders that left are not held past their step
        if (count < activeCount) Array.Clear(active, count, activeCount - count);
        activeCount = count;
        broad.Count = count;
        // the grid's cells are about the size of a typical box
        broad.Cell = sized > 0 ? Math.Max(extent / sized, 1e-3) : 1.0;
    }

    private static int Room(int needed, int have) => BroadPhase.Room(needed, have);

    /// <summary>Overlap in x and y only; touching counts.</summary>
    internal static bool Touch2D(Bounds a, Bounds b)
    {
        Vector3 a0 = a.Min, a1 = a.Max, b0 = b.Min, b1 = b.Max;
        return a0.X <= b1.X && b0.X <= a1.X && a0.Y <= b1.Y && b0.Y <= a1.Y;
    }

    /// <summary>A touching pair, A the one of lower instance id; Key orders pairs by the two stamps.</summary>
    private readonly record struct Contact(long Key, Collider2D A, Collider2D B);

    private sealed class StampOrder : IComparer<Collider2D>
    {
        public static readonly StampOrder Instance = new();

        public int Compare(Collider2D? a, Collider2D? b) => a!.Stamp.CompareTo(b!.Stamp);
    }

    private void Send(Collider2D to, Collider2D other, HookSet hook)
    {
        if (to.IsDestroyed || (to.Heard(engine.Version.Components) & hook) == 0) return;
        var go = to.GameObject;
        if (go.IsDestroyed) return;
        var comps = go.Components;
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
