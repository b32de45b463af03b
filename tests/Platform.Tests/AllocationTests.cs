using System.Numerics;

namespace Platform.Tests;

public sealed class AllocationTests
{
    private sealed class Busy : Behaviour
    {
        public int Calls, Beats, Contacts, Updates, Drags, Resumes, Waits, Found;
        private readonly WaitForSeconds wait = new(0.1f);
        private readonly List<GameObject> tagged = new();
        private readonly List<BoxCollider2D> boxes = new();

        public override void Start()
        {
            InvokeRepeating(nameof(Tick), 0.1f, 0.05f);
            StartCoroutine(EveryFrame());
            StartCoroutine(Waiting());
        }

        // one wait kept and yielded again with a new length
        private System.Collections.IEnumerator Waiting()
        {
            while (true)
            {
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
            Found += Engine.FindGameObjectsWithTagNonAlloc("Player", tagged) + Engine.FindObjectsOfTypeNonAlloc(boxes);
        }
        public override void LateUpdate() => Transform.LocalEulerAngles += new Vector3(0, 0, 1);
        public override void OnTriggerStay2D(Collider2D other) => Contacts++;
        private void Tick() => Calls++;
        private void Beat(int n) => Beats += n;
    }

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
            hud.CullingMask = 1 << 5;
            for (var i = 0; i < 20; i++)
            {
                var sr = World.Sprite(e, $"s{i}", new Vector3(i % 5 - 2, i / 5 - 2, i % 3));
                sr.SortingLayerName = i % 2 == 0 ? "Front" : "Background";
                sr.SortingOrder = i % 4;
            }
            for (var i = 0; i < 20; i++)
                World.Box(e, $"c{i}", new Vector3(i * 0.6f - 6, 0, 0), trigger: i % 3 == 0).GameObject.AddComponent<Busy>();

            var animated = World.Sprite(e, "animated", Vector3.Zero).GameObject;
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
            controller.When(controller.State("loop", clip), "stage", ConditionMode.Equals, 0);
            animated.AddComponent<Animator>().Controller = controller;
            busy = animated.AddComponent<Busy>();

            e.Tweens.MoveTo(World.Sprite(e, "tweened", Vector3.Zero).GameObject, new Vector3(3, 1, 0), 0.7f,
                new TweenOptions { Loop = LoopType.PingPong, Ease = EaseType.EaseInOutBack });
        });

        var held = host.Engine.Find("c10")!;
        host.Press(held.Transform.Position);
        host.Step(100);
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(1000);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // the scene really ran: calls, events and contacts all came
        Assert.True(busy.Calls > 300);
        Assert.True(busy.Beats > 30);
        Assert.Equal(1100, busy.Updates);
        Assert.Equal(1099, held.GetComponent<Busy>()!.Drags);
        Assert.True(busy.Resumes > 1000);
        // 1100 frames of 1/60 s, waits of 0.05 and 0.1 s in turn
        Assert.InRange(busy.Waits, 235, 250);
        Assert.True(busy.Found > 1000);
        Assert.True(host.Engine.FindObjectsOfType<Busy>().Sum(x => x.Contacts) > 0);
        Assert.Equal(1, host.Engine.Tweens.Count);
    }
}
