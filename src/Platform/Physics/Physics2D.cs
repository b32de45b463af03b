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

    // this step's live colliders and their boxes, side by side in arrays: the broad phase reads only the boxes
    private Collider2D[] active = new Collider2D[256];
    private Box[] boxes = new Box[256];
    private int activeCount;
    private double cell = 1.0;

    // touching pairs as (i << 32 | j) of the active list, i < j: found in any order, then put in order
    private long[] found = new long[256], sorted = new long[256];
    private int foundCount;
    private int[] counts = new int[257];

    // the broad phase's grid: every box once in each cell it covers, the cells in buckets
    private const int MaxCellsAcross = 16;
    private int[] cellX0 = new int[256], cellY0 = new int[256], cellX1 = new int[256], cellY1 = new int[256];
    // the boxes bucket by bucket; and, only when cells are hashed, each one's cell, as cells may share a bucket
    private int[] members = new int[1024];
    private long[] memberCells = new long[1024];
    private int[] bucketStart = new int[2049];
    private int[] large = new int[16];

    private float[] starts = new float[256];
    private int[] byStart = new int[256];
    // how many boxes the last sweep put in order in byStart, -1 for none
    private int sweptCount = -1;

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
        FindPairs();
        Order();

        // the pairs come in the order the all-pairs loop met them, so the hooks keep their order
        if (current.Length < foundCount) current = new Contact[Room(foundCount, current.Length)];
        if (kept.Length < previousCount) kept = new bool[Room(previousCount, kept.Length)];
        if (stayed.Length < foundCount) stayed = new bool[Room(foundCount, stayed.Length)];
        Array.Clear(kept, 0, previousCount);
        var p = 0;
        for (var k = 0; k < foundCount; k++)
        {
            var pair = sorted[k];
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
        if (active.Length < n)
        {
            active = new Collider2D[Room(n, active.Length)];
            boxes = new Box[active.Length];
        }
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
            boxes[count++] = new Box(min.X, min.Y, max.X, max.Y, go.InstanceId, c.IsTrigger, c.Stamp, c.InstanceId);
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
        // the grid's cells are about the size of a typical box
        cell = sized > 0 ? Math.Max(extent / sized, 1e-3) : 1.0;
    }

    /// <summary>Up to this many boxes the sort and sweep on x is the broad phase; above it, the grid.</summary>
    internal int SweepLimit { get; set; } = 16;

    /// <summary>When set (a power of two), the grid always hashes its cells, to this many buckets: few make cells share them.</summary>
    internal int HashBuckets { get; set; }

    private void FindPairs()
    {
        foundCount = 0;
        if (activeCount < 2) return;
        if (activeCount <= SweepLimit) SweepPairs();
        else GridPairs();
    }

    /// <summary>
    /// The found pairs into (i, j) order: by insertion when they are nearly in order, else by two counting passes,
    /// on j and then on i; linear in boxes and pairs either way, where a sort of the pairs grows faster than the scene.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Order()
    {
        var n = activeCount;
        var m = foundCount;
        if (sorted.Length < m) sorted = new long[found.Length];
        if (m < 2)
        {
            if (m == 1) sorted[0] = found[0];
            return;
        }
        // a crowd made row by row comes out of the grid in order, or nearly: an insertion sort is then one pass;
        // once it has moved more than a few pairs a step, the counting passes take over from where it stopped
        var moves = 0;
        for (var k = 1; k < m && moves <= m / 8 + 16; k++)
        {
            var v = found[k];
            var at = k - 1;
            while (at >= 0 && found[at] > v)
            {
                found[at + 1] = found[at];
                at--;
            }
            found[at + 1] = v;
            moves += k - 1 - at;
        }
        if (moves > m / 8 + 16)
        {
            if (counts.Length < n + 1) counts = new int[Room(n + 1, counts.Length)];
            // low half first into sorted, then the high half, stably, back into found; then found is the order
            CountingPass(found, sorted, m, n, high: false);
            CountingPass(sorted, found, m, n, high: true);
        }
        (found, sorted) = (sorted, found);
    }

    private void CountingPass(long[] from, long[] to, int m, int n, bool high)
    {
        var count = counts.AsSpan(0, n + 1);
        count.Clear();
        var shift = high ? 32 : 0;
        for (var k = 0; k < m; k++) count[(int)(uint)(from[k] >> shift) + 1]++;
        for (var i = 1; i <= n; i++) count[i] += count[i - 1];
        for (var k = 0; k < m; k++) to[count[(int)(uint)(from[k] >> shift)]++] = from[k];
    }

    /// <summary>
    /// Sort and sweep on x: only boxes whose x ranges meet are tested. Cheapest for a kitchen's few dozen boxes;
    /// a crowd that lines up in x (a grid of them) makes it test whole columns, which the grid below does not.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void SweepPairs()
    {
        var n = activeCount;
        if (starts.Length < n)
        {
            starts = new float[Room(n, starts.Length)];
            byStart = new int[starts.Length];
        }
        // the boxes barely move between steps: starting from the last step's order, an insertion sort is one pass.
        // Any order by start finds the same pairs (they are put in order after), so ties may fall either way;
        // a NaN start, which a sort places by rules of its own, takes the sort from scratch
        if (n != sweptCount)
            for (var i = 0; i < n; i++) byStart[i] = i;
        sweptCount = n;
        var nan = false;
        for (var s = 0; s < n; s++)
        {
            var x = boxes[byStart[s]].MinX;
            nan |= float.IsNaN(x);
            starts[s] = x;
        }
        if (nan)
        {
            for (var i = 0; i < n; i++)
            {
                starts[i] = boxes[i].MinX;
                byStart[i] = i;
            }
            starts.AsSpan(0, n).Sort(byStart.AsSpan(0, n));
            // the next step starts afresh
            sweptCount = -1;
        }
        else InsertionSort(n);
        for (var s = 0; s < n; s++)
        {
            var i = byStart[s];
            var end = boxes[i].MaxX;
            // a NaN end stops the sweep, as the touch test would refuse every pair of it anyway
            for (var t = s + 1; t < n && starts[t] <= end; t++) Test(i, byStart[t]);
        }
    }

    private void InsertionSort(int n)
    {
        for (var k = 1; k < n; k++)
        {
            var x = starts[k];
            var i = byStart[k];
            var at = k - 1;
            while (at >= 0 && starts[at] > x)
            {
                starts[at + 1] = starts[at];
                byStart[at + 1] = byStart[at];
                at--;
            }
            starts[at + 1] = x;
            byStart[at + 1] = i;
        }
    }

    /// <summary>
    /// A uniform grid, its cells about the size of a typical box: only boxes that share a cell are tested, so the
    /// cost grows with the boxes and their contacts, not with the pairs. The buckets are laid out flat (a counting
    /// sort), so no table or list is kept per cell: one bucket a cell when the crowd fills its rectangle, else the
    /// cells hashed, and cells that share a bucket told apart by the cell each entry carries. A box too big for the
    /// grid (or with no finite bounds) is tested against every other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void GridPairs()
    {
        var n = activeCount;
        if (cellX0.Length < n)
        {
            var size = Room(n, cellX0.Length);
            (cellX0, cellY0, cellX1, cellY1) = (new int[size], new int[size], new int[size], new int[size]);
        }

        var perCell = 1.0 / cell;

        var largeCount = 0;
        var entryCount = 0;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (var i = 0; i < n; i++)
        {
            ref readonly var b = ref boxes[i];
            // scaling by a positive number keeps the order, so boxes that touch share a cell
            double x0 = Math.Floor(b.MinX * perCell), y0 = Math.Floor(b.MinY * perCell), x1 = Math.Floor(b.MaxX * perCell), y1 = Math.Floor(b.MaxY * perCell);
            // NaN fails every comparison, so it lands here too
            if (!(x1 - x0 <= MaxCellsAcross && y1 - y0 <= MaxCellsAcross && Math.Abs(x0) < 1e9 && Math.Abs(y0) < 1e9 && Math.Abs(x1) < 1e9 && Math.Abs(y1) < 1e9))
            {
                if (large.Length == largeCount) Array.Resize(ref large, large.Length * 2);
                large[largeCount++] = i;
                cellX0[i] = int.MinValue;
                continue;
            }
            (cellX0[i], cellY0[i], cellX1[i], cellY1[i]) = ((int)x0, (int)y0, (int)x1, (int)y1);
            entryCount += ((int)x1 - (int)x0 + 1) * ((int)y1 - (int)y0 + 1);
            (minX, minY, maxX, maxY) = (Math.Min(minX, (int)x0), Math.Min(minY, (int)y0), Math.Max(maxX, (int)x1), Math.Max(maxY, (int)y1));
        }

        // a crowd that fills its rectangle gets a bucket for every cell, row by row, so neighbours stay near in
        // memory; a sparse one hashes its cells to about two buckets an entry
        var width = (long)maxX - minX + 1;
        var dense = HashBuckets == 0 && entryCount > 0 && width * ((long)maxY - minY + 1) <= Math.Max(64, 4L * entryCount);
        var buckets = 16;
        if (dense) buckets = (int)(width * ((long)maxY - minY + 1));
        else if (HashBuckets > 0) buckets = HashBuckets;
        else while (buckets < entryCount * 2) buckets *= 2;
        var mask = buckets - 1;
        if (members.Length < entryCount) members = new int[Room(entryCount, members.Length)];
        if (!dense && memberCells.Length < entryCount) memberCells = new long[Room(entryCount, memberCells.Length)];
        if (bucketStart.Length < buckets + 1) bucketStart = new int[Room(buckets + 1, bucketStart.Length)];
        var start = bucketStart.AsSpan(0, buckets + 1);
        start.Clear();
        // a counting sort with the cells walked twice, counting and then placing, rather than a list of entries
        // kept between the passes: in box order within a bucket, as the boxes are walked
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < n; i++)
            {
                if (cellX0[i] == int.MinValue) continue;
                for (var cy = cellY0[i]; cy <= cellY1[i]; cy++)
                {
                    for (var cx = cellX0[i]; cx <= cellX1[i]; cx++)
                    {
                        var bucket = dense
                            ? (int)((cy - minY) * width + (cx - minX))
                            : (int)((((ulong)(uint)cx << 32 | (uint)cy) * 0x9E3779B97F4A7C15UL) >> 32) & mask;
                        if (pass == 0) start[bucket + 1]++;
                        else
                        {
                            var at = start[bucket]++;
                            members[at] = i;
                            if (!dense) memberCells[at] = ((long)cx << 32) | (uint)cy;
                        }
                    }
                }
            }
            if (pass == 0)
                for (var b = 1; b <= buckets; b++) start[b] += start[b - 1];
        }
        // the pass moved every start to its bucket's end, which is the next bucket's start

        var from = 0;
        for (var b = 0; b < buckets; b++)
        {
            var to = start[b];
            if (to - from < 2)
            {
                from = to;
                continue;
            }
            // a dense bucket is one cell
            int cx = dense ? (int)(b % width) + minX : 0, cy = dense ? (int)(b / width) + minY : 0;
            for (var a = from; a < to; a++)
            {
                var i = members[a];
                if (!dense) (cx, cy) = ((int)(memberCells[a] >> 32), (int)(uint)memberCells[a]);
                for (var c = a + 1; c < to; c++)
                {
                    if (!dense && memberCells[c] != memberCells[a]) continue;
                    var j = members[c];
                    // a pair that shares several cells is met once: in the cell of the larger of its corners
                    if (Math.Max(cellX0[i], cellX0[j]) != cx || Math.Max(cellY0[i], cellY0[j]) != cy) continue;
                    Test(i, j);
                }
            }
            from = to;
        }

        for (var a = 0; a < largeCount; a++)
        {
            var i = large[a];
            for (var j = 0; j < n; j++)
            {
                // two big boxes meet once, from the first of them
                if (j == i || (cellX0[j] == int.MinValue && j < i)) continue;
                Test(i, j);
            }
        }
    }

    private void Test(int i, int j)
    {
        ref readonly var a = ref boxes[i];
        ref readonly var b = ref boxes[j];
        if (!a.Trigger && !b.Trigger) return;
        if (a.Object == b.Object) return;
        // overlap in x and y only, touching counts: as Touch2D
        if (!(a.MinX <= b.MaxX && b.MinX <= a.MaxX && a.MinY <= b.MaxY && b.MinY <= a.MaxY)) return;
        if (found.Length == foundCount)
        {
            Array.Resize(ref found, found.Length * 2);
            sorted = new long[found.Length];
        }
        found[foundCount++] = i < j ? ((long)i << 32) | (uint)j : ((long)j << 32) | (uint)i;
    }

    // grown with room to spare: a crowd whose count wobbles from step to step settles on one array
    private static int Room(int needed, int have) => Math.Max(needed + needed / 2, have * 2);

    /// <summary>Overlap in x and y only; touching counts.</summary>
    internal static bool Touch2D(Bounds a, Bounds b)
    {
        Vector3 a0 = a.Min, a1 = a.Max, b0 = b.Min, b1 = b.Max;
        return a0.X <= b1.X && b0.X <= a1.X && a0.Y <= b1.Y && b0.Y <= a1.Y;
    }

    /// <summary>A live collider's box for the step, with what the pair test needs besides.</summary>
    private readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY, int Object, bool Trigger, int Stamp, int Id);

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
