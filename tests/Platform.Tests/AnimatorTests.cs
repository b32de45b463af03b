/*
 * Steps a small scene and checks when an Animator fires clip events, which state it picks, what
 * its keys write and which clips and controllers are refused. Animated builds the scene for a
 * given controller and returns the host, the animator and a Listener on the same object, which
 * notes each event it hears. OneClip makes a controller for tests that need no conditions. Times
 * are in seconds and frames last 1/60 s, so the tests leave some slack around an event's exact
 * moment.
 */
using System.Numerics;

namespace Platform.Tests;

public sealed class AnimatorTests
{
    /// <summary>
    /// Beat is private and has no caller here: the animator finds it by the name given in the clip.
    /// It serves events with an argument and without one.
    /// </summary>
    private sealed class Listener : Behaviour
    {
        public readonly List<(double Time, object? Arg)> Heard = new();
        private void Beat(object? arg) => Heard.Add((Engine.Clock.Time, arg));
    }

    private static (Platform.Headless.HeadlessHost Host, Animator Animator, Listener Listener) Animated(AnimatorController controller)
    {
        Animator animator = null!;
        Listener listener = null!;
        var host = World.Build(e =>
        {
            // The names matter: "Body" and "Flag" are the paths the clips use, and "Animated"
            // appears in the expected log line.
            var go = e.CreateObject("Animated");
            var body = e.CreateObject("Body", go.Transform);
            body.AddComponent<SpriteRenderer>();
            e.CreateObject("Flag", go.Transform);
            animator = go.AddComponent<Animator>();
            animator.Controller = controller;
            listener = go.AddComponent<Listener>();
        });
        return (host, animator, listener);
    }

    /// <summary>
    /// The only state has no condition, so it plays without any parameter being set.
    /// </summary>
    private static AnimatorController OneClip(AnimationClip clip)
    {
        var controller = new AnimatorController("a");
        controller.State("only", clip);
        return controller;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_event_nothing_answers_is_reported_when_the_animator_first_runs_not_when_the_clip_reaches_it(bool rethrow)
    {
        var controller = new AnimatorController("a");
        // Both events lie far beyond the first 0.1 s, so a report by then must come from a check
        // at the start and not from reaching the event.
        var clip = new AnimationClip("c", 5f, loop: false).OnEvent(4f, "Nowhere").OnEvent(4.5f, "Beat");
        controller.State("one", clip);
        // Two states share the clip, yet the missing method must be reported once and not once per
        // state.
        controller.State("same clip again", clip);
        var (host, _, listener) = Animated(controller);
        host.Engine.RethrowErrors = rethrow;

        // With rethrow on, the error leaves RunSeconds as an exception and still has to be in the
        // log, which is checked next for both cases.
        if (rethrow) Assert.Contains("Nowhere", Assert.Throws<MissingMethodException>(() => host.RunSeconds(0.1f)).Message);
        else host.RunSeconds(0.1f);
        Assert.Equal("nothing on \"Animated\" has a method Nowhere for the event at 4 s of clip \"c\"", Assert.Single(host.Log.Lines, l => l.Contains("Nowhere")));

        // Turned off so that the rest of the clip can play. 6 s more passes its end at 5 s, and
        // "Beat" at 4.5 s is heard once.
        host.Engine.RethrowErrors = false;
        host.RunSeconds(6f);
        // reported once, and the clip's other events still fire
        Assert.Single(host.Log.Lines, l => l.Contains("Nowhere"));
        Assert.Single(listener.Heard);
    }

    /// <summary>
    /// The second number is the 2 s clip length divided by the speed: 2 / 0.5 = 4.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f)]
    [InlineData(2f, 1f)]
    [InlineData(0.5f, 4f)]
    public void An_event_at_the_end_of_a_clip_honours_the_speed(float speed, float firesAfter)
    {
        var (host, animator, listener) = Animated(OneClip(new AnimationClip("c", 2f, loop: false).OnEvent(2f, "Beat", "end")));
        animator.Speed = speed;

        // Stops 0.05 s short of the event, then runs 0.1 s across it, so firing too early and too
        // late both fail.
        host.RunSeconds(firesAfter - 0.05f);
        Assert.Empty(listener.Heard);
        host.RunSeconds(0.1f);
        Assert.Equal("end", Assert.Single(listener.Heard).Arg);
        // The clip does not loop, so staying at its end must not fire the event again.
        host.RunSeconds(3f);
        Assert.Single(listener.Heard);
    }

    [Theory]
    [InlineData(0.25f, 4)]
    [InlineData(0.5f, 4)] // the end of each loop
    [InlineData(0f, 5)] // the start: on entry, then on each wrap
    public void A_looping_clip_fires_its_events_on_every_loop(float at, int times)
    {
        var (host, _, listener) = Animated(OneClip(new AnimationClip("c", 0.5f, loop: true).OnEvent(at, "Beat")));

        // 2.1 s covers four loops and a little more. An event at 0.25 comes at 0.25, 0.75, 1.25
        // and 1.75; one at 0 comes at 0, 0.5, 1, 1.5 and 2.
        host.RunSeconds(2.1f);

        Assert.Equal(times, listener.Heard.Count);
    }

    [Fact]
    public void Speed_zero_freezes_the_clip_and_its_events()
    {
        var (host, animator, listener) = Animated(OneClip(new AnimationClip("c", 1f, loop: true).OnEvent(0.5f, "Beat")));
        animator.Speed = 0f;
        host.RunSeconds(2f);
        Assert.Empty(listener.Heard);
        // Exactly zero, so no time at all was added during the 2 s.
        Assert.Equal(0f, animator.StateTime);
    }

    [Fact]
    public void The_state_follows_the_stage_condition_and_its_keys_drive_the_children()
    {
        var a = Sprite.Whole(new Texture("a", 10, 10));
        var b = Sprite.Whole(new Texture("b", 10, 10));
        var controller = new AnimatorController("a").Parameter("stage");
        var idle = controller.State("idle", new AnimationClip("idle", 1f, loop: true).Scale("", 0f, Vector3.One));
        // Sprite and active keys switch at their time, while scale and position move evenly
        // between keys.
        var three = controller.State("three", new AnimationClip("three", 1f, loop: false)
            .Sprite("Body", 0f, a).Sprite("Body", 0.5f, b)
            .Active("Flag", 0f, false).Active("Flag", 0.5f, true)
            .Scale("", 0f, Vector3.One).Scale("", 1f, new Vector3(3, 3, 1))
            .Position("Body", 0f, Vector3.Zero).Position("Body", 1f, new Vector3(2, 0, 0)));
        controller.When(idle, "stage", ConditionMode.Equals, 0);
        controller.When(three, "stage", ConditionMode.Equals, 3);
        var (host, animator, _) = Animated(controller);
        var go = animator.GameObject;
        var body = go.Transform.Find("Body")!;
        var flag = go.Transform.Find("Flag")!.GameObject;

        host.Step();
        Assert.Equal("idle", animator.CurrentState!.Name);

        animator.SetInteger("stage", 3);
        // The new value can be read at once, but the state changes only in the next step.
        Assert.Equal(3, animator.GetInteger("stage"));
        host.Step(24); // 0.4 s into "three"
        Assert.Equal("three", animator.CurrentState!.Name);
        Assert.Same(a, body.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.False(flag.ActiveSelf);
        // At 0.4 s the scale is 1 + 0.4 * 2 = 1.8 and the position 0.4 * 2 = 0.8. The frame that
        // enters the state already counts towards its time.
        Assert.Equal(1.8f, go.Transform.LocalScale.X, 3);
        Assert.Equal(0.8f, body.LocalPosition.X, 3);

        // 24 + 21 = 45 frames, past the keys at 0.5 s, so the sprite and the flag have switched.
        host.Step(21); // 0.75 s
        Assert.Same(b, body.GameObject.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.True(flag.ActiveSelf);
        Assert.Equal(2.5f, go.Transform.LocalScale.X, 3);
        Assert.Equal(1.5f, body.LocalPosition.X, 3);

        host.RunSeconds(1f); // a clip that does not loop holds its last key
        Assert.Equal(3f, go.Transform.LocalScale.X, 3);
        Assert.Equal(2f, body.LocalPosition.X, 3);

        animator.SetInteger("stage", 0);
        // One frame is enough to change state and apply the idle clip's scale key, which undoes
        // the 3 left by the other clip.
        host.Step();
        Assert.Equal("idle", animator.CurrentState!.Name);
        Assert.Equal(1f, go.Transform.LocalScale.X, 3);
        // Reading an undeclared parameter gives 0, whereas a condition on one is refused, as the
        // next test shows.
        Assert.Equal(0, animator.GetInteger("unknown"));
    }

    /// <summary>
    /// Times must lie within the clip, its end included, and its length must be above zero. A
    /// condition may name only a declared parameter, and a name can be declared once.
    /// </summary>
    [Fact]
    public void Keys_and_events_outside_the_clip_are_refused()
    {
        var clip = new AnimationClip("c", 1f, loop: false);
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.OnEvent(1.5f, "Beat"));
        Assert.Throws<ArgumentOutOfRangeException>(() => clip.Scale("", -0.1f, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => new AnimationClip("c", 0f, loop: false));
        var controller = new AnimatorController("a").Parameter("stage");
        Assert.Throws<ArgumentException>(() => controller.When(controller.State("s", clip), "nope", ConditionMode.Equals, 1));
        Assert.Throws<ArgumentException>(() => controller.Parameter("stage"));
    }
}
