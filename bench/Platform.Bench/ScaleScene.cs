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
    // the fastest of many short batches over most of a second: on a machine shared with other work, a few
    // long batches in one stretch can all land in a busy moment, and a doubling then reads as its noise
    private const int MinBatches = 21;
    private const double BatchMs = 8, SizeMs = 700;
    // 60 frames a second against 50 fixed steps: every 6 frames hold 5 steps, so a batch of whole cycles always
    // holds the same share of physics (a batch of 8 frames held 6 or 7, and the fastest was one with 6)
    private const int Cycle = 6;

    public readonly record struct Point(int N, double MsPerFrame, double BytesPerFrame);

    public static Point Measure(int n)
    {
        // the scenes measured before are garbage: collected before this one is built, not in the middle of its
        // batches, and not after it, when the collector may move this scene's objects into the gaps they left
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var host = new HeadlessHost(e => e.RegisterScene("Scale", s => Build(s, n))).Build("Scale");
        host.Step(30);
        // batches long enough that a small scene is not lost in the clock's grain, short enough that many of them
        // run without the machine's other work taking the core away
        var frames = Cycle;
        for (; ; frames *= 2)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(frames);
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= BatchMs) break;
        }
        var best = double.MaxValue;
        var batches = 0;
        // timestamps, not stopwatches: the bench's own objects would count as the scene's bytes
        var first = Stopwatch.GetTimestamp();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (; batches < MinBatches || Stopwatch.GetElapsedTime(first).TotalMilliseconds < SizeMs; batches++)
        {
            var start = Stopwatch.GetTimestamp();
            host.Step(frames);
            best = Math.Min(best, Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames);
        }
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / ((double)batches * frames);
        // the fastest batch: what the machine's other work adds is noise, not the scene's cost
        return new Point(n, best, bytes);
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
