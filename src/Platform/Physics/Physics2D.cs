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
    // the broad phase's grid, kept from step to step
    private const int MaxCellsAcross = 16;
    private readonly Dictionary<long, int> cells = new(256, MixedKeys.Instance);
    private readonly List<List<int>> cellLists = new();
    private readonly List<int> large = new();
    private int[] cellX = new int[256], cellY = new int[256];
    private float[] starts = new float[256];
    private int[] byStart = new int[256];
    private Dictionary<long, (Collider2D A, Collider2D B)> current = new(256, MixedKeys.Instance);
    private Dictionary<long, (Collider2D A, Collider2D B)> previous = new(256, MixedKeys.Instance);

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

    /// <summary>Up to this many boxes the sort and sweep on x is the broad phase; above it, the grid.</summary>
    internal int SweepLimit { get; set; } = 64;

    private void FindPairs()
    {
        pairs.Clear();
        if (active.Count < 2) return;
        if (active.Count <= SweepLimit) SweepPairs();
        else GridPairs();
        CollectionsMarshal.AsSpan(pairs).Sort();
    }

    /// <summary>
    /// Sort and sweep on x: only boxes whose x ranges meet are tested. Cheapest for a kitchen's few dozen boxes;
    /// a crowd that lines up in x (a grid of them) makes it test whole columns, which the grid below does not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepPairs()
    {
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
            var end = activeBounds[i].Max.X;
            // a NaN end stops the sweep, as Touch2D would refuse every pair of it anyway
            for (var t = s + 1; t < n && starts[t] <= end; t++) Test(i, byStart[t]);
        }
    }

    /// <summary>
    /// A uniform grid, its cells about the size of a typical box: only boxes that share a cell are tested, so the
    /// cost grows with the boxes and their contacts, not with the pairs. A box too big for the grid (or with no
    /// finite bounds) is tested against every other. The touching pairs come out as (i, j) of the active list,
    /// i &lt; j, in that order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GridPairs()
    {
        large.Clear();
        foreach (var list in cellLists) list.Clear();
        cells.Clear();
        var n = active.Count;
        if (cellX.Length < n)
        {
            cellX = new int[Math.Max(n, cellX.Length * 2)];
            cellY = new int[cellX.Length];
        }

        var extent = 0.0;
        var sized = 0;
        for (var i = 0; i < n; i++)
        {
            var size = activeBounds[i].Size;
            var side = Math.Max(size.X, size.Y);
            if (float.IsFinite(side))
            {
                extent += side;
                sized++;
            }
        }
        var cell = sized > 0 ? Math.Max(extent / sized, 1e-3) : 1.0;

        var used = 0;
        for (var i = 0; i < n; i++)
        {
            var b = activeBounds[i];
            Vector3 min = b.Min, max = b.Max;
            double x0 = Math.Floor(min.X / cell), y0 = Math.Floor(min.Y / cell), x1 = Math.Floor(max.X / cell), y1 = Math.Floor(max.Y / cell);
            // NaN fails every comparison, so it lands here too
            if (!(x1 - x0 <= MaxCellsAcross && y1 - y0 <= MaxCellsAcross && Math.Abs(x0) < 1e9 && Math.Abs(y0) < 1e9 && Math.Abs(x1) < 1e9 && Math.Abs(y1) < 1e9))
            {
                large.Add(i);
                cellX[i] = int.MinValue;
                continue;
            }
            cellX[i] = (int)x0;
            cellY[i] = (int)y0;
            for (var cx = (int)x0; cx <= (int)x1; cx++)
            {
                for (var cy = (int)y0; cy <= (int)y1; cy++)
                {
                    var key = ((long)cx << 32) | (uint)cy;
                    if (!cells.TryGetValue(key, out var slot))
                    {
                        if (used == cellLists.Count) cellLists.Add(new List<int>(8));
                        slot = used++;
                        cells.Add(key, slot);
                    }
                    cellLists[slot].Add(i);
                }
            }
        }

        foreach (var (key, slot) in cells)
        {
            var members = cellLists[slot];
            var cx = (int)(key >> 32);
            var cy = (int)(uint)key;
            for (var a = 0; a < members.Count; a++)
            {
                var i = members[a];
                for (var c = a + 1; c < members.Count; c++)
                {
                    var j = members[c];
                    // a pair that shares several cells is met once: in the cell of the larger of its corners
                    if (Math.Max(cellX[i], cellX[j]) != cx || Math.Max(cellY[i], cellY[j]) != cy) continue;
                    Test(i, j);
                }
            }
        }

        for (var a = 0; a < large.Count; a++)
        {
            var i = large[a];
            for (var j = 0; j < n; j++)
            {
                // two big boxes meet once, from the first of them
                if (j == i || (cellX[j] == int.MinValue && j < i)) continue;
                Test(i, j);
            }
        }
    }

    private void Test(int i, int j)
    {
        var a = active[i];
        var b = active[j];
        if (!a.IsTrigger && !b.IsTrigger) return;
        if (a.GameObject == b.GameObject) return;
        if (!Touch2D(activeBounds[i], activeBounds[j])) return;
        pairs.Add(i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i);
    }

    /// <summary>
    /// Two ints packed in a long hash by default to their xor, which near ids and neighbouring cells share by the
    /// thousand: a multiplicative hash spreads them, so a lookup stays one probe however many contacts there are.
    /// </summary>
    private sealed class MixedKeys : IEqualityComparer<long>
    {
        public static readonly MixedKeys Instance = new();

        public bool Equals(long a, long b) => a == b;

        public int GetHashCode(long key) => (int)(((ulong)key * 0x9E3779B97F4A7C15UL) >> 32);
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
