/*
 * Checks how many managed bytes the engine allocates while it runs a busy scene, copies templates,
 * starts emitters, repeats timed calls and routines, and records sounds. The measuring tests share
 * one order: build a world, run it until its caches and buffers have grown, read the current
 * thread's allocation counter, do the work, and read it again. The counter belongs to one thread,
 * so tests running on other threads do not disturb it. The nested behaviours are the load, and
 * most of them count what they did, so that a zero cannot come from a scene that stood still.
 * Other tests check what the copies, emitters and records hold.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Platform.Headless;

namespace Platform.Tests;

public sealed class AllocationTests
{
    /// <summary>
    /// Puts a repeating call, two coroutines, mouse, trigger, update and search work into each
    /// frame. The counters are plain ints, so the counting itself adds no bytes to the measurement.
    /// </summary>
    private sealed class Busy : Behaviour
    {
        public int Calls, Beats, Contacts, Updates, Drags, Resumes, Waits, Found;
        private readonly WaitForSeconds wait = new(0.1f);
        /// <summary>
        /// Kept between frames because the searches in Update fill it again each time; a list made
        /// per frame would show up as allocation.
        /// </summary>
        private readonly List<GameObject> tagged = new();
        private readonly List<BoxCollider2D> boxes = new();

        public override void Start()
        {
            // Tick is found by name. It starts at 0.1 s and repeats each 0.05 s, which makes about
            // 365 calls in the 18.3 s of the test, well above the 300 asked for.
            InvokeRepeating(nameof(Tick), 0.1f, 0.05f);
            StartCoroutine(EveryFrame());
            StartCoroutine(Waiting());
        }

        // one wait kept and yielded again with a new length
        private System.Collections.IEnumerator Waiting()
        {
            while (true)
            {
                // Even counts wait 0.05 s and odd ones 0.1 s, so two waits take 0.15 s, or 9
                // frames. 1100 frames then give about 244 waits, inside the range checked at the
                // end.
                wait.Seconds = Waits % 2 == 0 ? 0.05f : 0.1f;
                yield return wait;
                Waits++;
            }
        }

        private System.Collections.IEnumerator EveryFrame()
        {
            while (true)
            {
                Resumes++;
                yield return null;
            }
        }

        public override void OnMouseDrag() => Drags++;
        public override void Update()
        {
            Updates++;
            // Adds up the result counts of both searches, so Found shows that they returned
            // objects and not only that they ran.
            Found += Engine.FindGameObjectsWithTagNonAlloc("Player", tagged) + Engine.FindObjectsOfTypeNonAlloc(boxes);
        }
        /// <summary>
        /// Changes the transform in every frame, so the measured frames are not ones in which
        /// nothing moves.
        /// </summary>
        public override void LateUpdate() => Transform.LocalEulerAngles += new Vector3(0, 0, 1);
        public override void OnTriggerStay2D(Collider2D other) => Contacts++;
        private void Tick() => Calls++;
        /// <summary>
        /// Reached by name from the clip's event, whose argument 1 arrives as n, so Beats counts
        /// the events heard.
        /// </summary>
        private void Beat(int n) => Beats += n;
    }

    /// <summary>
    /// Warms the scene for 100 frames, then demands exactly zero bytes over 1000 more. Even one
    /// small object per frame would fail it, and the checks after it prove that each kind of work
    /// took place.
    /// </summary>
    [Fact]
    public void A_running_scene_allocates_nothing_per_frame()
    {
        Busy busy = null!;
        var host = World.Build(e =>
        {
            e.SortingLayers.Define("Background", "Default", "Front");
            World.MainCamera(e);
            var hud = e.CreateObject("Hud").AddComponent<Camera>();
            hud.Depth = 1;
            // Bit 5 alone, a mask of 32, so this second camera takes in only layer 5.
            hud.CullingMask = 1 << 5;
            for (var i = 0; i < 20; i++)
            {
                // Spreads the sprites over a grid with mixed depth, layer and order. For i = 13
                // this gives x = 1, y = 0, z = 1, layer "Background" and order 1.
                var sr = World.Sprite(e, $"s{i}", new Vector3(i % 5 - 2, i / 5 - 2, i % 3));
                sr.SortingLayerName = i % 2 == 0 ? "Front" : "Background";
                sr.SortingOrder = i % 4;
            }
            // The boxes stand 0.6 apart from x = -6 to x = 5.4, and i = 0, 3, 6 and so on are
            // triggers. Box c10 lies at x = 0 and is no trigger.
            for (var i = 0; i < 20; i++)
                World.Box(e, $"c{i}", new Vector3(i * 0.6f - 6, 0, 0), trigger: i % 3 == 0).GameObject.AddComponent<Busy>();

            var animated = World.Sprite(e, "animated", Vector3.Zero).GameObject;
            // The clip's paths start at the animator's object: "" is that object and "part" is
            // this child, so it has to be parented here for the tracks to find it.
            World.Sprite(e, "part", Vector3.Zero).Transform.SetParent(animated.Transform);
            var a = Platform.Sprite.Whole(new Texture("a", 10, 10));
            var b = Platform.Sprite.Whole(new Texture("b", 10, 10));
            var clip = new AnimationClip("loop", 0.5f, loop: true)
                .Sprite("part", 0f, a).Sprite("part", 0.25f, b)
                .Scale("", 0f, Vector3.One).Scale("", 0.5f, new Vector3(2, 2, 1))
                .Position("part", 0f, Vector3.Zero).Position("part", 0.5f, Vector3.UnitX)
                .Active("part", 0f, true)
                .OnEvent(0.2f, "Beat", 1);
            var controller = new AnimatorController("c").Parameter("stage");
            // The test never sets stage, so the comparison with 0 holds and the looping clip plays
            // throughout.
            controller.When(controller.State("loop", clip), "stage", ConditionMode.Equals, 0);
            animated.AddComponent<Animator>().Controller = controller;
            busy = animated.AddComponent<Busy>();

            e.Tweens.MoveTo(World.Sprite(e, "tweened", Vector3.Zero).GameObject, new Vector3(3, 1, 0), 0.7f,
                new TweenOptions { Loop = LoopType.PingPong, Ease = EaseType.EaseInOutBack });
        });

        var held = host.Engine.Find("c10")!;
        // Nothing releases the press, so c10 goes on receiving drags through the warm-up and the
        // measured frames alike.
        host.Press(held.Transform.Position);
        host.Step(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // the scene really ran: calls, events and contacts all came
        Assert.True(busy.Calls > 300);
        // 1100 frames are 18.3 s. The clip loops each 0.5 s with its event at 0.2 s, so about 37
        // beats are due.
        Assert.True(busy.Beats > 30);
        Assert.Equal(1100, busy.Updates);
        // One fewer than the 1100 frames stepped since the press.
        Assert.Equal(1099, held.GetComponent<Busy>()!.Drags);
        Assert.True(busy.Resumes > 1000);
        // 1100 frames of 1/60 s, waits of 0.05 and 0.1 s in turn
        Assert.InRange(busy.Waits, 235, 250);
        Assert.True(busy.Found > 1000);
        // Summed over all instances, because a single box need not touch a trigger.
        Assert.True(host.Engine.FindObjectsOfType<Busy>().Sum(x => x.Contacts) > 0);
        // The ping-pong tween does not end after its 0.7 s, so it is still alive here and was part
        // of the measured load.
        Assert.Equal(1, host.Engine.Tweens.Count);
    }
    /// <summary>
    /// The baseline of the copy test: a single reference to remap. What Wide costs beyond this
    /// comes from its value fields.
    /// </summary>
    private sealed class Narrow : Behaviour
    {
        public GameObject? Part;
    }

    // as Narrow, with value fields of several kinds, public, kept by attribute and inherited
    private class WideBase : Behaviour
    {
        public GameObject? Part;
        public Vector3 Home;
        /// <summary>
        /// Not public, so only the attribute makes it part of a copy; the property below lets the
        /// test set and read it.
        /// </summary>
        [SerializeField] protected long Serial;
        public long SerialValue { get => Serial; set => Serial = value; }
    }

    private sealed class Wide : WideBase
    {
        public int A, B, C, D;
        public float E, F, G, H;
        public bool On;
        public Color Tint;
        public Vector2 Offset;
        public EaseType Ease;
        public int? Maybe;
        [SerializeField] private double secret;
        /// <summary>
        /// Public but marked as not kept: the template holds 9 and the copy must come out with 0.
        /// </summary>
        [NonSerialized] public int Transient;
        public double Secret { get => secret; set => secret = value; }
    }

    // measured in place, not through a lambda: a lambda's first call is set up at the cost of a few bytes
    private static long StepBytes(HeadlessHost host, int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    // what making one costs, on a second call, so the first call's own setting up (the JIT's) is not counted
    private static long SizeOf(Func<object> make)
    {
        make();
        var before = GC.GetAllocatedBytesForCurrentThread();
        make();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>
    /// Builds a root named after T with a child "part", adds T to the root and lets set fill its
    /// fields. The child is made before set runs, so set can take it with GetChild(0).
    /// </summary>
    private static GameObject Template<T>(Engine e, Action<T>? set = null) where T : Behaviour, new()
    {
        var root = e.CreateTemplate(typeof(T).Name);
        var part = e.CreateTemplate("part", root.Transform);
        part.AddComponent<SpriteRenderer>();
        var b = root.AddComponent<T>();
        set?.Invoke(b);
        return root;
    }

    /// <summary>
    /// Compares the bytes of copying Wide and Narrow, then checks the copied values, the remapped
    /// child reference and the clone's name.
    /// </summary>
    [Fact]
    public void A_copy_of_a_warm_template_allocates_only_the_new_objects()
    {
        HeadlessHost host = null!;
        GameObject narrow = null!, wide = null!;
        host = World.Build(e =>
        {
            narrow = Template<Narrow>(e, n => n.Part = n.Transform.GetChild(0).GameObject);
            wide = Template<Wide>(e, w =>
            {
                w.Part = w.Transform.GetChild(0).GameObject;
                (w.A, w.B, w.C, w.D, w.E, w.F, w.G, w.H) = (3, 1, 2, 4, 0.1f, 0.2f, 0.3f, 0.5f);
                (w.On, w.Tint, w.Offset, w.Ease, w.Maybe, w.Secret, w.Home, w.SerialValue, w.Transient) =
                    (true, new Color(1, 0, 0, 1), new Vector2(2, 3), EaseType.EaseInOutBack, 7, 1.25, new Vector3(1, 2, 3), 11L, 9);
            });
        });
        var e = host.Engine;
        // each copy is destroyed again, so the world's lists stay as long as they are and only the copy is counted
        long CopyBytes(GameObject template)
        {
            // Only Instantiate stands between the two readings. The destroy, and the step that
            // carries it out, come after them and are not counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var copy = e.Instantiate(template);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            e.Destroy(copy);
            host.Step();
            return bytes;
        }
        // warm: the copier's layouts and map
        for (var i = 0; i < 3; i++) { CopyBytes(narrow); CopyBytes(wide); }

        // Both templates have the same root and child, so those costs cancel when the two figures
        // are subtracted, and the difference is that of the components alone.
        var narrowBytes = CopyBytes(narrow);
        var wideBytes = CopyBytes(wide);
        // A repeated copy has to cost the same; otherwise the warm-up was too short and the
        // comparison below would mean nothing.
        Assert.Equal(narrowBytes, CopyBytes(narrow));
        // the wider component's value fields cost only its own size: nothing boxed, nothing per field
        Assert.Equal(SizeOf(() => new Wide()) - SizeOf(() => new Narrow()), wideBytes - narrowBytes);

        var copy = e.Instantiate(wide).GetComponent<Wide>()!;
        Assert.Equal((3, 1, 2, 4, 0.1f, 0.2f, 0.3f, 0.5f), (copy.A, copy.B, copy.C, copy.D, copy.E, copy.F, copy.G, copy.H));
        Assert.Equal((true, new Color(1, 0, 0, 1), new Vector2(2, 3), EaseType.EaseInOutBack, (int?)7, 1.25, new Vector3(1, 2, 3), 11L, 0),
            (copy.On, copy.Tint, copy.Offset, copy.Ease, copy.Maybe, copy.Secret, copy.Home, copy.SerialValue, copy.Transient));
        // A reference to an object inside the template must point to the matching object in the
        // copy, not back into the template.
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.Part);
        Assert.Equal("Wide(Clone)", copy.GameObject.Name);
        // the copies' shared name follows a renamed template
        wide.Name = "Broad";
        Assert.Equal("Broad(Clone)", e.Instantiate(wide).Name);
    }

    // copies another template from its Awake: the inner copy runs while the outer one's hooks are going
    private sealed class CopiesInAwake : Behaviour
    {
        public GameObject? Inner;
        public GameObject? Part;
        /// <summary>
        /// Left out of copying, so each copy shows the object that its own Awake made.
        /// </summary>
        [NonSerialized] public GameObject? Made;
        public override void Awake()
        {
            // The inner template leaves Inner null, which ends the chain after one nested copy.
            if (Inner is not null) Made = Engine.Instantiate(Inner);
        }
    }

    /// <summary>
    /// Guards the state a copy uses to match old objects with new ones: a copy started in the
    /// middle of another must not mix up the two sets.
    /// </summary>
    [Fact]
    public void A_copy_made_inside_a_copy_remaps_each_to_its_own()
    {
        GameObject outer = null!, inner = null!;
        var host = World.Build(e =>
        {
            inner = Template<CopiesInAwake>(e, c => c.Part = c.Transform.GetChild(0).GameObject);
            outer = Template<CopiesInAwake>(e, c =>
            {
                c.Part = c.Transform.GetChild(0).GameObject;
                c.Inner = inner;
            });
        });
        var first = host.Engine.Instantiate(outer).GetComponent<CopiesInAwake>()!;
        var second = host.Engine.Instantiate(outer).GetComponent<CopiesInAwake>()!;
        foreach (var c in new[] { first, second })
        {
            // The inner copy is checked against its own child, the outer one against its own.
            // Inner lies outside the copied tree, so it must still be the template itself.
            var made = c.Made!.GetComponent<CopiesInAwake>()!;
            Assert.Same(c.Transform.GetChild(0).GameObject, c.Part);
            Assert.Same(made.Transform.GetChild(0).GameObject, made.Part);
            Assert.Same(inner, c.Inner);
            Assert.True(made.Awoken);
        }
        Assert.NotSame(first.Made, second.Made);
    }

    /// <summary>
    /// An emitter has its particle buffer before its first step, and a destroyed emitter's buffer
    /// serves the next one. The first shows as zero bytes while stepping, the second as a cheaper
    /// copy.
    /// </summary>
    [Fact]
    public void A_new_emitter_steps_without_allocating_and_takes_the_buffer_of_a_destroyed_one()
    {
        GameObject template = null!;
        var host = World.Build(e =>
        {
            World.MainCamera(e);
            template = e.CreateTemplate("sparks");
            var em = template.AddComponent<ParticleEmitter>();
            em.MaxParticles = 16;
            // At 1/60 s a frame this is 10 particles per frame, so 3 frames would bring 30 and the
            // limit of 16 is reached.
            em.Rate = 600f;
        });
        var e = host.Engine;
        // This first emitter takes on the one-time costs, so the next copy shows only its own.
        e.Instantiate(template);
        host.Step(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var fresh = e.Instantiate(template).GetComponent<ParticleEmitter>()!;
        var withBuffer = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, StepBytes(host, 3));
        Assert.Equal(16, fresh.AliveCount);

        e.Destroy(fresh.GameObject);
        host.Step();
        // The destroyed emitter must let go of its particles, since its buffer is about to belong
        // to another.
        Assert.Equal(0, fresh.AliveCount);
        Assert.True(fresh.Particles.IsEmpty);
        before = GC.GetAllocatedBytesForCurrentThread();
        e.Instantiate(template);
        var reused = GC.GetAllocatedBytesForCurrentThread() - before;
        // The saving must cover at least the contents of a 16-particle array. The comparison is
        // not exact because an array also has a header.
        Assert.True(withBuffer - reused >= 16 * Unsafe.SizeOf<ParticleEmitter.Particle>(), $"{withBuffer} then {reused}");
    }

    /// <summary>
    /// With emission off and a lifetime of 10 s, only Emit and the limit change the count. Ten
    /// particles are cut to 4, and 3 more find no room.
    /// </summary>
    [Fact]
    public void An_emitter_made_smaller_keeps_only_what_fits()
    {
        ParticleEmitter em = null!;
        var host = World.Build(e =>
        {
            em = e.CreateObject("sparks").AddComponent<ParticleEmitter>();
            em.Emitting = false;
            em.Lifetime = 10f;
        });
        em.Emit(10);
        em.MaxParticles = 4;
        host.Step();
        Assert.Equal(4, em.AliveCount);
        em.Emit(3);
        Assert.Equal(4, em.AliveCount);
    }

    // a timed call that asks for itself again, and a kept routine started again with a nested one inside
    private sealed class Cycles : Behaviour
    {
        public int Calls, Runs;
        private readonly Kept outer, inner;
        public Cycles()
        {
            // The inner routine must exist first, because the outer one takes it as its nested
            // step.
            inner = new Kept(this, null);
            outer = new Kept(this, inner);
        }

        /// <summary>
        /// Each read rewinds both routines and returns the same object, so reading it during a run
        /// would start that run over.
        /// </summary>
        public IEnumerator Routine => outer.Restart();

        public override void Start() => Invoke(nameof(Again), 0.05f);
        private void Again()
        {
            Calls++;
            Invoke(nameof(Again), 0.05f);
        }

        /// <summary>
        /// Written by hand because an iterator method hands out a new object for each start, which
        /// the test would count.
        /// </summary>
        private sealed class Kept(Cycles owner, Kept? nested) : IEnumerator
        {
            private int step;
            public object? Current { get; private set; }
            public IEnumerator Restart()
            {
                step = 0;
                // The nested routine has to be rewound too, or a second run would find it already
                // finished.
                nested?.Restart();
                return this;
            }
            public bool MoveNext()
            {
                // The outer routine yields null, then the nested one, then ends. The nested one
                // has nothing inside, so its step 1 falls through to the default. Each of them
                // adds one to Runs, two per start.
                switch (step++)
                {
                    case 0: Current = null; return true;
                    case 1 when nested is not null: Current = nested; return true;
                    default: owner.Runs++; return false;
                }
            }
            public void Reset() => Restart();
        }
    }

    [Fact]
    public void Timed_calls_and_routines_started_again_allocate_nothing()
    {
        Cycles c = null!;
        var host = World.Build(e => c = e.CreateObject("c").AddComponent<Cycles>());
        host.Step(30);
        Assert.Equal(0, StepBytes(host, 120));
        // 30 and 120 frames make 2.5 s, which has room for at most 50 calls 0.05 s apart.
        Assert.InRange(c.Calls, 40, 50);

        c.StartCoroutine(c.Routine);
        host.Step(5);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The 5 frames before this let the first run finish; the restart rewinds the same objects
        // that run was using.
        c.StartCoroutine(c.Routine);
        var started = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, started);
        var runs = c.Runs;
        Assert.Equal(0, StepBytes(host, 5));
        // the nested routine ran to its end, then the outer one
        Assert.Equal(runs + 2, c.Runs);
    }

    /// <summary>
    /// The records keep the newest entries and drop old ones past their bound, while the total
    /// count and the living voices are not cut.
    /// </summary>
    [Fact]
    public void The_headless_recorders_keep_a_bounded_record()
    {
        var audio = new RecordingAudio(history: 8);
        IAudioBackend device = audio;
        var shot = new AudioClip("shot", "", 0.5f);
        var loop = new AudioClip("loop", "", 0.5f);
        var looping = device.Play(loop, 1f, true, null);
        // The volumes 0.01 to 0.20 mark the order of the shots, so the last entries can be
        // recognised below.
        for (var i = 1; i <= 20; i++) device.Play(shot, i / 100f, false, null);
        Assert.Equal(21, audio.PlayCount);
        // The lower limit of half the history leaves room for dropping old entries several at a
        // time.
        Assert.InRange(audio.Plays.Count, 4, 8);
        // the newest plays, in order
        Assert.Equal(0.20f, audio.Plays[^1].Volume);
        Assert.Equal(0.19f, audio.Plays[^2].Volume);
        Assert.Equal(21, audio.VoiceCount);
        // Counts handles from 1 in order of play: the loop has 1, and the twentieth shot has 21.
        var last = 1 + 20;
        Assert.True(device.IsPlaying(last));

        // 0.6 s outlasts the 0.5 s clip, so the 20 shots end and only the looping voice remains.
        device.Update(0.6f);
        Assert.False(device.IsPlaying(last));
        Assert.True(device.IsPlaying(looping));
        Assert.Equal(1, audio.VoiceCount);

        // past the bound, a long run allocates nothing more for its sounds
        for (var i = 0; i < 100; i++) { device.Play(shot, 1f, false, Vector3.One); device.Update(0.1f); }
        // A shot lasts 0.5 s and each round advances 0.1 s, so about five overlap. The 100 rounds
        // before this have brought that number to a steady level.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) { device.Play(shot, 1f, false, Vector3.One); device.Update(0.1f); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.InRange(audio.Plays.Count, 4, 8);

        var web = new CannedWeb();
        var engine = new Engine(new EngineServices { Web = web });
        // Three times the bound forces entries to be dropped. With an even bound the last index is
        // odd, so the newest request is the second address.
        for (var i = 0; i < 3 * CannedWeb.RequestHistory; i++) engine.Web.Get(i % 2 == 0 ? "http://probe.test/a" : "http://probe.test/b");
        Assert.InRange(web.Requested.Count, CannedWeb.RequestHistory / 2, CannedWeb.RequestHistory);
        Assert.Equal("http://probe.test/b", web.Requested[^1]);
    }
}
