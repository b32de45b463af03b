using System.Numerics;

namespace Platform.Tests;

/// <summary>
/// The trigger broad phase must find exactly the contacts that testing every pair finds, and send their hooks in
/// the same order, through the changes that break caches, sweeps, grids and the contact lists kept between steps:
/// reparenting, a scale of zero, hiding and showing, destroying during contact, boxes that only touch at an edge,
/// colliders that come and go in the middle of a step, a pile of boxes on one spot, a crowd spread too thin for a
/// grid of every cell.
/// </summary>
public sealed class BroadPhaseTests
{
    private sealed class Heard : Behaviour
    {
        // run once from this object's next Enter or Stay, in the middle of the step's hooks
        public Action? Meddle;

        public override void OnTriggerEnter2D(Collider2D other) => Journal.Of(Engine).Add($"enter {GameObject.Name} {other.GameObject.Name}");
        public override void OnTriggerStay2D(Collider2D other)
        {
            Journal.Of(Engine).Add($"stay {GameObject.Name} {other.GameObject.Name}");
            var meddle = Meddle;
            Meddle = null;
            meddle?.Invoke();
        }
        public override void OnTriggerExit2D(Collider2D other) => Journal.Of(Engine).Add($"exit {GameObject.Name} {other.GameObject.Name}");
    }

    public static TheoryData<string, string> Changes
    {
        get
        {
            var data = new TheoryData<string, string>();
            foreach (var change in ChangeNames)
                foreach (var broadPhase in (string[])["sweep", "grid", "grid hashed to four buckets"])
                    data.Add(change, broadPhase);
            return data;
        }
    }

    private static readonly string[] ChangeNames =
    [
        "nothing", "move a chain across the crowd", "reparent a leaf to another chain", "scale a root to zero",
        "hide a root and show it again", "destroy a touching object", "switch a collider off and on", "edges that only touch",
        "a box over the whole crowd", "two boxes over the whole crowd", "a box pushed far away",
        "colliders added and removed during the step", "a pile of boxes on one spot", "a chain moved far off and back",
        "two chains swap places", "a box with no position, then back",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_broad_phase_hears_what_testing_every_pair_hears(string change, string broadPhase)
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
        // a few dozen boxes take the grid; the sweep is for a handful, so it is asked for here; four buckets make
        // the grid's cells share buckets, which a crowd this small would hardly do
        host.Engine.Physics.SweepLimit = broadPhase == "sweep" ? int.MaxValue : 0;
        if (broadPhase == "grid hashed to four buckets") host.Engine.Physics.HashBuckets = 4;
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
            case "two chains swap places":
                // the sweep starts from the last step's order: every box of both chains must move in it
                var other = roots[8].Transform;
                (chain.Position, other.Position) = (other.Position, chain.Position);
                Step();
                Step();
                break;
            case "a box with no position, then back":
                leaf.Position = new Vector3(float.NaN, 0, 0);
                Step();
                Step();
                leaf.Position = Vector3.Zero;
                Step();
                break;
            case "a box pushed far away":
                leaf.Position = new Vector3(3e9f, -3e9f, 0);
                Step();
                leaf.Position = Vector3.Zero;
                Step();
                break;
            case "colliders added and removed during the step":
                // one hook adds a touching box, switches a touching collider off and destroys a touching object;
                // the hooks of the step go on as they were found, and the next step sees the changes
                var (first, second) = contacts[0];
                var stay = contacts.Select(p => p.A.GameObject.GetComponent<Heard>()!).First(h => h.IsActiveAndEnabled);
                stay.Meddle = () =>
                {
                    var added = engine.CreateObject("added");
                    added.Transform.Position = first.Transform.Position;
                    added.AddComponent<Heard>();
                    added.AddComponent<BoxCollider2D>().IsTrigger = true;
                    second.Enabled = false;
                    engine.Destroy(contacts[^1].B.GameObject);
                };
                Step();
                Assert.Null(stay.Meddle);
                Step();
                second.Enabled = true;
                Step();
                break;
            case "a pile of boxes on one spot":
                // more pairs than the contact lists start with, all in one cell
                var pile = new List<GameObject>();
                for (var i = 0; i < 30; i++)
                {
                    var go = engine.CreateObject($"pile{i}");
                    go.Transform.Position = new Vector3(1.5f, 0.5f, 0);
                    go.AddComponent<Heard>();
                    go.AddComponent<BoxCollider2D>().IsTrigger = i % 3 != 0;
                    pile.Add(go);
                }
                Step();
                Step();
                for (var i = 0; i < pile.Count; i += 2) pile[i].Transform.Position += new Vector3(0.1f * i, 0, 0);
                Step();
                for (var i = 0; i < pile.Count; i += 3) engine.Destroy(pile[i]);
                Step();
                Step();
                break;
            case "a chain moved far off and back":
                // far enough that a grid of every cell between would be mostly empty: the cells are hashed
                chain.Position = new Vector3(5000, -7000, 0);
                Step();
                chain.Position = roots[4].Transform.Position;
                Step();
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
