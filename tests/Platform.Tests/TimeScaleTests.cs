/*
 * Checks how the clock's TimeScale separates game time from real time. One test builds a scene in
 * which a coroutine, an Invoke, a trigger overlap, an animation event and a tween are all waiting,
 * freezes it, and then lets it run. The other feeds single frame times to Tick and reads back the
 * resulting delta.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Tests;

public sealed class TimeScaleTests
{
    private sealed class Watcher : Behaviour
    {
        public int Updates;
        public bool Waited, Invoked, Touched, Pressed, Animated;

        /// <summary>
        /// Both waits begin with the first frame, when the scale is already zero, and last 0.5 s of
        /// game time.
        /// </summary>
        public override void Start()
        {
            StartCoroutine(Wait());
            Invoke(nameof(Call), 0.5f);
        }

        private IEnumerator Wait()
        {
            yield return new WaitForSeconds(0.5f);
            Waited = true;
        }

        private void Call() => Invoked = true;
        private void Beat() => Animated = true;
        public override void Update() => Updates++;
        public override void OnTriggerEnter2D(Collider2D other) => Touched = true;
        public override void OnMouseDown() => Pressed = true;
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_but_not_update_or_the_pointer()
    {
        Watcher watcher = null!;
        GameObject mover = null!;
        Animator animator = null!;
        var host = World.Build(e =>
        {
            World.MainCamera(e);
            var box = World.Box(e, "W", Vector3.Zero, trigger: true);
            // Overlaps the trigger box from the start, so what is missing while time stands still
            // is the report of the contact, not the contact.
            World.Box(e, "Other", new Vector3(0.5f, 0, 0));
            watcher = box.GameObject.AddComponent<Watcher>();
            var controller = new AnimatorController("a");
            controller.State("s", new AnimationClip("c", 1f, loop: false).OnEvent(0.5f, "Beat"));
            animator = box.GameObject.AddComponent<Animator>();
            animator.Controller = controller;
            mover = e.CreateObject("Mover");
            e.Tweens.MoveTo(mover, new Vector3(3, 0, 0), 0.5f);
            e.Clock.TimeScale = 0f;
        });

        // Pressed to the left of the centre, away from the Other box on the right.
        host.Press(new Vector3(-0.4f, 0, 0));
        host.RunSeconds(2f);

        // Two seconds are 120 frames, and Update runs in each of them although game time stays at
        // 0.
        Assert.Equal(120, watcher.Updates);
        Assert.True(watcher.Pressed);
        Assert.False(watcher.Waited);
        Assert.False(watcher.Invoked);
        Assert.False(watcher.Touched);
        Assert.False(watcher.Animated);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.Equal(0, host.Engine.Clock.Time);
        Assert.Equal(2.0, host.Engine.Clock.UnscaledTime, 3);

        host.Engine.Clock.TimeScale = 1f;
        // One second is enough for everything that is due after 0.5 s, counted from the moment
        // time starts to move.
        host.RunSeconds(1f);

        Assert.True(watcher.Waited);
        Assert.True(watcher.Invoked);
        Assert.True(watcher.Touched);
        Assert.True(watcher.Animated);
        Assert.Equal(new Vector3(3, 0, 0), mover.Transform.Position);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 1f / 60f)]
    [InlineData(1f / 60f, 0.5f, 1f / 120f)]
    [InlineData(0.5f, 1f, 0.1f)] // a stall is clipped
    [InlineData(0.5f, 2f, 0.2f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    public void Delta_time_is_the_clipped_real_time_scaled(float real, float scale, float expected)
    {
        var host = World.Build(_ => { });
        host.Engine.Clock.TimeScale = scale;
        // Tick takes the raw frame time. It is clipped to the range 0 to 0.1 before scaling: 0.5
        // at scale 2 becomes 0.1 and then 0.2, where scaling first would end at 0.1. Negative and
        // NaN times count as 0.
        host.Engine.Tick(real);
        Assert.Equal(expected, host.Engine.Clock.DeltaTime, 6);
        Assert.Equal(expected, (float)host.Engine.Clock.Time, 6);
    }
}
