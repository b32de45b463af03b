/*
 * Pins the order in which the engine runs the parts of a frame, and when scene loads take effect.
 * The small behaviours and the scene builders write to one journal, reached through the engine, so
 * the order of its lines is the order of the calls. In the first test Probe prepares one thing of
 * each kind, so that they land together in the third frame, and only that frame's lines are
 * compared. The second test follows SceneLoaded through three loads.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Tests;

public sealed class FrameOrderTests
{
    private sealed class StartNoter : Behaviour
    {
        public override void Start() => Journal.Of(Engine).Add($"{GameObject.Name}.Start");
    }

    private sealed class AwakeNoter : Behaviour
    {
        public override void Awake() => Journal.Of(Engine).Add($"{GameObject.Name}.Awake");
    }

    private sealed class DestroyNoter : Behaviour
    {
        public override void OnDestroy() => Journal.Of(Engine).Add($"{GameObject.Name}.OnDestroy");
    }

    /// <summary>Makes every kind of call land in the third frame and notes each as it arrives.</summary>
    private sealed class Probe : Behaviour
    {
        public GameObject Victim = null!;
        public Animator Animator = null!;

        private List<string> Notes => Journal.Of(Engine);

        public override void Start() => StartCoroutine(EveryFrame());

        /// <summary>
        /// Yields before the first note, so the Start that launches it writes nothing; after that
        /// it adds one line each time the engine resumes it, which the test expects right after
        /// Update.
        /// </summary>
        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Notes.Add("coroutine");
            }
        }

        public override void OnTriggerStay2D(Collider2D other) => Notes.Add("trigger Stay");
        public override void OnMouseDrag() => Notes.Add("drag");

        public override void Update()
        {
            Notes.Add("Update");
            // FrameCount is 0 in the first frame, so this runs in the second. Late's Start then
            // waits for the next frame and becomes the first line of the third.
            if (Engine.Clock.FrameCount == 1) Engine.CreateObject("Late").AddComponent<StartNoter>();
            if (Engine.Clock.FrameCount != 2) return;
            // From here on everything is requested inside the third frame's Update. A zero delay
            // still doesn't call Invoked on the spot: its line is expected after the coroutine's.
            Invoke(nameof(Invoked), 0f);
            Engine.Tweens.MoveTo(GameObject, new Vector3(1, 0, 0), 1f, new TweenOptions { OnStart = nameof(TweenStarted) });
            Animator.Enabled = true;
            // The victim stays alive until the end of the frame, which is why LateUpdate still
            // reports it as alive and its OnDestroy comes later.
            Engine.Destroy(Victim);
            Engine.LoadScene("Next");
        }

        private void Invoked() => Notes.Add("Invoke");
        private void TweenStarted() => Notes.Add("tween OnStart");
        private void AnimationEvent() => Notes.Add("animation event");

        public override void LateUpdate() => Notes.Add($"LateUpdate (victim alive: {Victim.IsAlive()})");
        public override void OnDestroy() => Notes.Add("Probe.OnDestroy");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_the_documented_order()
    {
        var host = new Platform.Headless.HeadlessHost(e =>
        {
            e.RegisterScene("S", s =>
            {
                World.MainCamera(s);
                var probe = World.Box(s, "Probe", Vector3.Zero, trigger: true);
                World.Box(s, "Other", new Vector3(0.5f, 0, 0), trigger: true);
                var victim = s.CreateObject("Victim");
                victim.AddComponent<DestroyNoter>();
                // The event names Probe's private method by a plain string, so renaming
                // AnimationEvent there must be matched here. At time 0 it is due as soon as the
                // animator runs.
                var clip = new AnimationClip("c", 1f, loop: false).OnEvent(0f, "AnimationEvent");
                var controller = new AnimatorController("a");
                controller.State("only", clip);
                var animator = probe.GameObject.AddComponent<Animator>();
                animator.Controller = controller;
                // Kept off until Probe's third Update; otherwise the event at time 0 would fire in
                // an earlier frame and be missing from the compared lines.
                animator.Enabled = false;
                var p = probe.GameObject.AddComponent<Probe>();
                p.Victim = victim;
                p.Animator = animator;
            });
            e.RegisterScene("Next", s => Journal.Of(s).Add("scene Next built"));
        }).Build("S");
        var notes = Journal.Of(host.Engine);
        // Fetched while it can still be found; after the third frame a lookup by name could not
        // return it.
        var victim = host.Engine.Find("Victim")!;

        host.Press(new Vector3(-0.4f, 0, 0)); // on the probe, clear of the other box
        host.Step(2);
        // Marks where the third frame's lines begin, so notes from the first two are skipped
        // below.
        var before = notes.Count;
        host.Step();

        Assert.Equal(
        [
            "Late.Start",
            "trigger Stay",
            "drag",
            "Update",
            "coroutine",
            "Invoke",
            "tween OnStart",
            "animation event",
            "LateUpdate (victim alive: True)",
            "Victim.OnDestroy",
            "Probe.OnDestroy",
            "scene Next built",
        ], notes.Skip(before));
        Assert.False(victim.IsAlive());
        Assert.Equal("Next", host.Engine.SceneName);
    }

    [Fact]
    public void Scene_loaded_is_raised_once_per_load_after_the_builder_and_the_wakes()
    {
        var host = new Platform.Headless.HeadlessHost(e =>
        {
            e.RegisterScene("A", s => s.CreateObject("a").AddComponent<AwakeNoter>());
            e.RegisterScene("B", s => s.CreateObject("b").AddComponent<AwakeNoter>());
        });
        var notes = Journal.Of(host.Engine);
        // Subscribed before Build, because Build loads the first scene and its event would
        // otherwise be missed.
        host.Engine.SceneLoaded += name => notes.Add("loaded " + name);

        host.Build("A");
        host.Engine.LoadScene("B");
        host.Step();
        // asked twice in one frame: one load
        host.Engine.LoadScene("A");
        host.Engine.LoadScene("A");
        // The second step gives a wrongly queued repeat of the load a frame in which to show up.
        host.Step(2);

        Assert.Equal(["a.Awake", "loaded A", "b.Awake", "loaded B", "a.Awake", "loaded A"], notes);
    }
}
