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
    private const double BatchMs = 25, SizeMs = 700;

    public readonly record struct Point(int N, double MsPerFrame, double BytesPerFrame);

    public static Point Measure(int n)
    {
        var host = new HeadlessHost(e => e.RegisterScene("Scale", s => Build(s, n))).Build("Scale");
        host.Step(30);
        // the scenes measured before are garbage: collected now, not in the middle of this one's batches
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        // batches long enough that a small scene is not lost in the clock's grain
        var frames = 1;
        for (var clock = Stopwatch.StartNew(); ; frames *= 2)
        {
            clock.Restart();
            host.Step(frames);
            if (clock.Elapsed.TotalMilliseconds >= BatchMs) break;
        }
        var best = double.MaxValue;
        var batches = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var total = Stopwatch.StartNew(); batches < MinBatches || total.Elapsed.TotalMilliseconds < SizeMs; batches++)
        {
            var clock = Stopwatch.StartNew();
            host.Step(frames);
            best = Math.Min(best, clock.Elapsed.TotalMilliseconds / frames);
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
