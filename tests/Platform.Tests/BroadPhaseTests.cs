using System.Numerics;

namespace Platform.Tests;

/// <summary>
/// The trigger broad phase must find exactly the contacts that testing every pair finds, and send their hooks in
/// the same order, through the changes that break caches and sweeps: reparenting, a scale of zero, hiding and
/// showing, destroying during contact, boxes that only touch at an edge.
/// </summary>
public sealed class BroadPhaseTests
{
    private sealed class Heard : Behaviour
    {
        public override void OnTriggerEnter2D(Collider2D other) => Journal.Of(Engine).Add($"enter {GameObject.Name} {other.GameObject.Name}");
        public override void OnTriggerStay2D(Collider2D other) => Journal.Of(Engine).Add($"stay {GameObject.Name} {other.GameObject.Name}");
        public override void OnTriggerExit2D(Collider2D other) => Journal.Of(Engine).Add($"exit {GameObject.Name} {other.GameObject.Name}");
    }

    public static TheoryData<string, bool> Changes
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var change in ChangeNames)
            {
                data.Add(change, false);
                data.Add(change, true);
            }
            return data;
        }
    }

    private static readonly string[] ChangeNames =
    [
        "nothing", "move a chain across the crowd", "reparent a leaf to another chain", "scale a root to zero",
        "hide a root and show it again", "destroy a touching object", "switch a collider off and on", "edges that only touch",
        "a box over the whole crowd", "two boxes over the whole crowd", "a box pushed far away",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_broad_phase_hears_what_testing_every_pair_hears(string change, bool grid)
    {
        var roots = new List<GameObject>();
        var host = World.Build(e =>
        {
            var random = new Random(5);
            for (var chain = 0; chain < 12; chain++)
            {
                Transform? parent = null;
                for (var depth = 0; depth < 3; depth++)
                {
                    var go = e.CreateObject($"c{chain}d{depth}", parent);
                    if (parent is null)
                    {
                        go.Transform.Position = new Vector3(random.Next(0, 8) * 0.5f, random.Next(0, 4) * 0.5f, random.Next(0, 2));
                        roots.Add(go);
                    }
                    else go.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0);
                    go.Transform.LocalScale = new Vector3(1 + depth * 0.25f, 1, 1);
                    var box = go.AddComponent<BoxCollider2D>();
                    box.Size = new Vector2(0.4f + random.Next(0, 3) * 0.2f, 0.5f);
                    box.IsTrigger = (chain + depth) % 2 == 0;
                    go.AddComponent<Heard>();
                    parent = go.Transform;
                }
            }
        });
        host.FrameTime = Clock.FixedDeltaTime;
        // a few dozen boxes take the sweep; the grid is for crowds, so it is asked for here
        if (grid) host.Engine.Physics.SweepLimit = 0;
        var engine = host.Engine;
        var journal = Journal.Of(engine);
        var contacts = new List<(Collider2D A, Collider2D B)>();
        var steps = 0;

        void Step()
        {
            var expected = Reference(engine, contacts);
            journal.Clear();
            host.Step();
            Assert.Equal(expected, journal);
            steps++;
        }

        for (var i = 0; i < 3; i++) Step();
        var chain = roots[3].Transform;
        var leaf = roots[5].Transform.GetChild(0).GetChild(0);
        switch (change)
        {
            case "move a chain across the crowd":
                for (var i = 0; i < 12; i++)
                {
                    chain.Position += new Vector3(0.37f, 0.05f, 0);
                    Step();
                }
                break;
            case "reparent a leaf to another chain":
                leaf.SetParent(chain, worldPositionStays: false);
                Step();
                chain.Position += new Vector3(1, 0, 0);
                Step();
                break;
            case "scale a root to zero":
                chain.LocalScale = Vector3.Zero;
                Step();
                Step();
                chain.LocalScale = Vector3.One;
                Step();
                break;
            case "hide a root and show it again":
                chain.GameObject.SetActive(false);
                Step();
                chain.GameObject.SetActive(true);
                Step();
                break;
            case "destroy a touching object":
                var touching = contacts[0].A.GameObject;
                engine.Destroy(touching);
                Step();
                Step();
                break;
            case "switch a collider off and on":
                var box = contacts[^1].B;
                box.Enabled = false;
                Step();
                box.Enabled = true;
                Step();
                break;
            case "a box over the whole crowd":
                chain.LocalScale = new Vector3(100, 100, 1);
                Step();
                Step();
                break;
            case "two boxes over the whole crowd":
                chain.LocalScale = new Vector3(100, 100, 1);
                roots[7].Transform.LocalScale = new Vector3(60, 60, 1);
                Step();
                Step();
                break;
            case "a box pushed far away":
                leaf.Position = new Vector3(3e9f, -3e9f, 0);
                Step();
                leaf.Position = Vector3.Zero;
                Step();
                break;
            case "edges that only touch":
                // one box's right edge on another's left edge, in powers of two so the sums are exact
                var left = roots[0];
                var right = roots[1];
                left.Transform.Position = new Vector3(20, 20, 0);
                right.Transform.Position = new Vector3(20 + (left.GetComponent<BoxCollider2D>()!.Size.X + right.GetComponent<BoxCollider2D>()!.Size.X) / 2, 20, 0);
                Step();
                Step();
                Assert.Contains(contacts, p => (p.A.GameObject, p.B.GameObject) == (left, right) || (p.A.GameObject, p.B.GameObject) == (right, left));
                break;
        }
        Step();
        Assert.NotEmpty(contacts);
    }

    // the engine as it was: every pair of the live colliders in order, Enter or Stay for pairs touching now,
    // then Exit for the pairs of the step before that no longer touch
    private static List<string> Reference(Engine engine, List<(Collider2D A, Collider2D B)> contacts)
    {
        var active = engine.Physics.Colliders.Where(c => c.Participates).ToList();
        var now = new List<(Collider2D A, Collider2D B)>();
        for (var i = 0; i < active.Count; i++)
        {
            for (var j = i + 1; j < active.Count; j++)
            {
                var (a, b) = (active[i], active[j]);
                if (!a.IsTrigger && !b.IsTrigger || a.GameObject == b.GameObject || !Physics2D.Touch2D(a.Bounds, b.Bounds)) continue;
                now.Add(a.InstanceId < b.InstanceId ? (a, b) : (b, a));
            }
        }
        var heard = new List<string>();
        void Send(Collider2D to, Collider2D other, string hook)
        {
            if (to.IsDestroyed || to.GameObject.IsDestroyed) return;
            var b = to.GameObject.GetComponent<Heard>()!;
            if (hook == "exit" || b.IsActiveAndEnabled) heard.Add($"{hook} {to.GameObject.Name} {other.GameObject.Name}");
        }
        foreach (var (a, b) in now)
        {
            var hook = contacts.Contains((a, b)) ? "stay" : "enter";
            Send(a, b, hook);
            Send(b, a, hook);
        }
        foreach (var (a, b) in contacts)
        {
            if (now.Contains((a, b))) continue;
            Send(a, b, "exit");
            Send(b, a, "exit");
        }
        contacts.Clear();
        contacts.AddRange(now);
        return heard;
    }
}
