using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// The trigger step's broad phase: from the step's boxes, the pairs that touch, at least one a trigger and of two
/// objects, as (i &lt;&lt; 32 | j) of the box list with i &lt; j, in that order. Up to <see cref="SweepLimit"/> boxes a sort
/// and sweep on x, above it a uniform grid; either finds the same pairs.
/// </summary>
internal sealed class BroadPhase
{
    private Box[] boxes = new Box[256];
    private int count;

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

    /// <summary>The step's boxes, <see cref="Count"/> of them; <see cref="Reserve"/> makes room first.</summary>
    public Box[] Boxes => boxes;

    /// <summary>How many of <see cref="Boxes"/> are this step's.</summary>
    public int Count { get => count; set => count = value; }

    /// <summary>The grid's cell size: about that of a typical box.</summary>
    public double Cell { get => cell; set => cell = value; }
    private double cell = 1.0;

    /// <summary>The pairs <see cref="FindPairs"/> found, in (i, j) order.</summary>
    public ReadOnlySpan<long> Pairs => sorted.AsSpan(0, foundCount);

    /// <summary>Room for <paramref name="n"/> boxes.</summary>
    public void Reserve(int n)
    {
        if (boxes.Length < n) boxes = new Box[Room(n, boxes.Length)];
    }

    /// <summary>Up to this many boxes the sort and sweep on x is the broad phase; above it, the grid.</summary>
    internal int SweepLimit { get; set; } = 16;

    /// <summary>When set (a power of two), the grid always hashes its cells, to this many buckets: few make cells share them.</summary>
    internal int HashBuckets { get; set; }

    /// <summary>The touching pairs of the boxes, at least one a trigger and of two objects, into <see cref="Pairs"/> in (i, j) order.</summary>
    public void FindPairs()
    {
        foundCount = 0;
        if (count < 2) return;
        if (count <= SweepLimit) SweepPairs();
        else GridPairs();
        Order();
    }

    /// <summary>
    /// The found pairs into (i, j) order: by insertion when they are nearly in order, else by two counting passes,
    /// on j and then on i; linear in boxes and pairs either way, where a sort of the pairs grows faster than the scene.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Order()
    {
        var n = count;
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
        var n = count;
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
        var n = count;
        if (cellX0.Length < n)
        {
            var size = Room(n, cellX0.Length);
            (cellX0, cellY0, cellX1, cellY1) = (new int[size], new int[size], new int[size], new int[size]);
        }
        var (largeCount, entryCount, minX, minY, maxX, maxY) = PlaceInCells(n);
        // a crowd that fills its rectangle gets a bucket for every cell, row by row, so neighbours stay near in
        // memory; a sparse one hashes its cells to about two buckets an entry
        var width = (long)maxX - minX + 1;
        var dense = HashBuckets == 0 && entryCount > 0 && width * ((long)maxY - minY + 1) <= Math.Max(64, 4L * entryCount);
        var buckets = 16;
        if (dense) buckets = (int)(width * ((long)maxY - minY + 1));
        else if (HashBuckets > 0) buckets = HashBuckets;
        else while (buckets < entryCount * 2) buckets *= 2;
        if (members.Length < entryCount) members = new int[Room(entryCount, members.Length)];
        if (!dense && memberCells.Length < entryCount) memberCells = new long[Room(entryCount, memberCells.Length)];
        if (bucketStart.Length < buckets + 1) bucketStart = new int[Room(buckets + 1, bucketStart.Length)];
        var start = bucketStart.AsSpan(0, buckets + 1);
        FillBuckets(n, start, dense, width, minX, minY, buckets - 1);
        TestBuckets(start, dense, width, minX, minY);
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

    // each box's cell range; a box too big for the grid (or with no finite bounds) goes to the large list
    private (int Large, int Entries, int MinX, int MinY, int MaxX, int MaxY) PlaceInCells(int n)
    {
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
        return (largeCount, entryCount, minX, minY, maxX, maxY);
    }

    // a counting sort with the cells walked twice, counting and then placing, rather than a list of entries kept
    // between the passes: in box order within a bucket, as the boxes are walked. The placing pass moves every start
    // to its bucket's end, which is the next bucket's start
    private void FillBuckets(int n, Span<int> start, bool dense, long width, int minX, int minY, int mask)
    {
        start.Clear();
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
                for (var b = 1; b < start.Length; b++) start[b] += start[b - 1];
        }
    }

    private void TestBuckets(Span<int> start, bool dense, long width, int minX, int minY)
    {
        var from = 0;
        for (var b = 0; b < start.Length - 1; b++)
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
    internal static int Room(int needed, int have) => Math.Max(needed + needed / 2, have * 2);

    /// <summary>A live collider's box for the step, with what the pair test needs besides.</summary>
    public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY, int Object, bool Trigger, int Stamp, int Id);
}
