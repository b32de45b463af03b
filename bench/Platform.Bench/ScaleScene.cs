using System.Diagnostics;
using System.Numerics;
using Platform.Headless;

namespace Platform.Bench;

/// <summary>
/// Cost of a frame as the scene grows: N sprites in chains three deep, every one with a box (every other one a
/// trigger), the roots drifting so the chains' world transforms change every frame, and a renderer that wants
/// the draw list, as a window's does.
/// </summary>
internal static class ScaleScene
{
    // every size is built first and then timed in turns, round after round, each round a few short batches per
    // size: on a machine shared with other work a busy stretch of seconds falls on every size alike, where timing
    // one size after another put it on one size alone and a doubling read as its noise
    private const double BatchMs = 8, TotalMs = 12000;
    private const int BatchesPerTurn = 3;
    // 60 frames a second against 50 fixed steps: every 6 frames hold 5 steps, so a batch of whole cycles always
    // holds the same share of physics (a batch of 8 frames held 6 or 7, and the fastest was one with 6)
    private const int Cycle = 6;

    public readonly record struct Point(int N, double MsPerFrame, double BytesPerFrame);

    /// <summary>Each scene's fastest batch, in ms a frame, and the bytes its frames allocated.</summary>
    public static Point[] Measure(IReadOnlyList<int> sizes, double totalMs = TotalMs)
    {
        var hosts = new HeadlessHost[sizes.Count];
        var frames = new int[sizes.Count];
        for (var k = 0; k < sizes.Count; k++)
        {
            // each scene laid out as in a fresh process: built after a compacting collection, not in the gaps
            // of what came before
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            var n = sizes[k];
            hosts[k] = new HeadlessHost(e => e.RegisterScene("Scale", s => Build(s, n))).Build("Scale");
            hosts[k].Step(30);
            // batches long enough that a small scene is not lost in the clock's grain, short enough that many
            // of them run without the machine's other work taking the core away
            for (frames[k] = Cycle; ; frames[k] *= 2)
            {
                var start = Stopwatch.GetTimestamp();
                hosts[k].Step(frames[k]);
                if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= BatchMs) break;
            }
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);

        var best = new double[sizes.Count];
        Array.Fill(best, double.MaxValue);
        var bytes = new long[sizes.Count];
        var timed = new long[sizes.Count];
        // timestamps, not stopwatches: the bench's own objects would count as the scenes' bytes
        var first = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(first).TotalMilliseconds < totalMs)
        {
            for (var k = 0; k < sizes.Count; k++)
            {
                // one cycle untimed first: the scene timed before this one has pushed this one out of the caches
                hosts[k].Step(Cycle);
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var b = 0; b < BatchesPerTurn; b++)
                {
                    var start = Stopwatch.GetTimestamp();
                    hosts[k].Step(frames[k]);
                    best[k] = Math.Min(best[k], Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames[k]);
                }
                bytes[k] += GC.GetAllocatedBytesForCurrentThread() - before;
                timed[k] += BatchesPerTurn * frames[k];
            }
        }
        // the fastest batch: what the machine's other work adds is noise, not the scene's cost
        return sizes.Select((n, k) => new Point(n, best[k], bytes[k] / (double)timed[k])).ToArray();
    }

    private static void Build(Engine e, int n)
    {
        var side = (int)MathF.Ceiling(MathF.Sqrt(n / 3f));
        var cam = e.CreateObject("Cam");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(side * 0.5f, side * 0.5f, -10);
        cam.AddComponent<Camera>().OrthographicSize = side * 0.6f + 1;
        var sprite = Sprite.Whole(new Texture("box", 40, 40));
        Transform? parent = null;
        for (var i = 0; i < n; i++)
        {
            var chain = i / 3;
            var go = e.CreateObject($"s{i}", i % 3 == 0 ? null : parent);
            if (i % 3 == 0)
            {
                go.Transform.Position = new Vector3(chain % side, chain / side, 0);
                go.AddComponent<Drifter>().Phase = chain;
            }
            else go.Transform.LocalPosition = new Vector3(0.1f, 0.1f, 0);
            go.AddComponent<SpriteRenderer>().Sprite = sprite;
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(0.5f, 0.5f);
            box.IsTrigger = i % 2 == 0;
            if (i % 3 == 2) go.AddComponent<ContactCounter>();
            parent = go.Transform;
        }
    }

    private sealed class Drifter : Behaviour
    {
        public float Phase;

        public override void Update()
        {
            Phase += Engine.Clock.DeltaTime;
            Transform.LocalPosition += new Vector3(MathF.Sin(Phase) * 0.002f, 0, 0);
        }
    }

    private sealed class ContactCounter : Behaviour
    {
        public int Contacts;

        public override void OnTriggerStay2D(Collider2D other) => Contacts++;
    }
}
