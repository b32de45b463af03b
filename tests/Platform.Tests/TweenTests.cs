/*
 * Checks the tweens that move and scale objects over time: when they start and arrive, which of
 * them replace others, what they call, which clock they follow and how their handles behave. Scene
 * builds a mover and a second object, each with a Receiver that logs the calls it gets. A test
 * starts tweens through the engine's Tweens, runs the headless host for a stretch of time, then
 * compares positions, scales and logs. The ease curves are checked directly, without a scene.
 */
using System.Numerics;

namespace Platform.Tests;

public sealed class TweenTests
{
    /// <summary>
    /// Its private methods are called through their names, given as strings in TweenOptions or to
    /// Invoke. Renaming one means changing those strings too, since the compiler does not tie them
    /// together.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        private void Began() => Got.Add("start");
        private void Arrived(object? arg) => Got.Add($"arrived {arg}");
        private void First() => Got.Add("first");
        private void Second() => Got.Add("second");
        /// <summary>
        /// Each arrival starts another move of no length that ends in this same method, so the
        /// chain would never stop by itself.
        /// </summary>
        private void Again()
        {
            Got.Add("again");
            // a move to where it already is: arrives at once
            Engine.Tweens.MoveTo(GameObject, Transform.Position, 0f, new TweenOptions { OnComplete = nameof(Again) });
        }
        /// <summary>
        /// Logs the game's time, not the real time, so the text shows whether the game clock stood
        /// still at the call.
        /// </summary>
        private void Paused() => Got.Add($"paused {Engine.Clock.Time}");
    }

    private static (Platform.Headless.HeadlessHost Host, GameObject Mover, Receiver OnMover, Receiver Other) Scene()
    {
        GameObject mover = null!;
        Receiver onMover = null!, other = null!;
        var host = World.Build(e =>
        {
            mover = e.CreateObject("Mover");
            onMover = mover.AddComponent<Receiver>();
            other = e.CreateObject("Other").AddComponent<Receiver>();
        });
        return (host, mover, onMover, other);
    }

    [Fact]
    public void OnStart_comes_once_after_the_delay_and_OnComplete_once_with_its_argument_at_its_target()
    {
        var (host, mover, onMover, other) = Scene();

        host.Engine.Tweens.MoveTo(mover, new Vector3(4, 0, 0), 1f, new TweenOptions
        {
            Ease = EaseType.Linear,
            Delay = 0.5f,
            OnStart = "Began",
            OnComplete = "Arrived",
            OnCompleteTarget = other.GameObject,
            OnCompleteParams = 42,
        });
        // Still inside the delay of 0.5 s, so neither the start call nor any movement may have
        // come.
        host.RunSeconds(0.45f);
        Assert.Empty(onMover.Got);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        host.RunSeconds(0.55f); // halfway
        Assert.Equal(["start"], onMover.Got);
        // At 1 s in all, the delay has used 0.5 s and the linear move has had half of its 1 s, so
        // x is near 4 × 0.5 = 2. The margin allows for the frame on which the start falls.
        Assert.InRange(mover.Transform.Position.X, 1.8f, 2.2f);
        Assert.Empty(other.Got);

        host.RunSeconds(2f);
        Assert.Equal(["start"], onMover.Got);
        Assert.Equal(["arrived 42"], other.Got);
        Assert.Equal(new Vector3(4, 0, 0), mover.Transform.Position);
        Assert.False(host.Engine.Tweens.IsTweening(mover));
    }

    [Fact]
    public void A_tween_of_a_destroyed_object_ends_silently()
    {
        var (host, mover, _, other) = Scene();
        // The arrival would be reported to an object that stays alive, so the empty log below
        // comes from the mover's end and not from a missing receiver.
        host.Engine.Tweens.MoveTo(mover, Vector3.One, 1f, new TweenOptions { OnComplete = "Arrived", OnCompleteTarget = other.GameObject });

        host.RunSeconds(0.2f);
        host.Engine.Destroy(mover);
        host.RunSeconds(2f);

        Assert.Empty(other.Got);
        Assert.Equal(0, host.Engine.Tweens.Count);
    }

    [Fact]
    public void A_new_move_replaces_the_running_one_but_not_a_scale()
    {
        var (host, mover, onMover, _) = Scene();
        host.Engine.Tweens.MoveTo(mover, new Vector3(5, 0, 0), 1f, new TweenOptions { OnComplete = "First" });
        host.Engine.Tweens.ScaleTo(mover, new Vector3(2, 2, 2), 1f);

        host.RunSeconds(0.2f);
        // Same object and same kind as the running move, which is dropped along with its
        // OnComplete: "first" never comes. The scale is another kind and runs on to its end.
        host.Engine.Tweens.MoveTo(mover, new Vector3(-5, 0, 0), 0.5f, new TweenOptions { OnComplete = "Second" });
        host.RunSeconds(2f);

        Assert.Equal(["second"], onMover.Got);
        Assert.Equal(new Vector3(-5, 0, 0), mover.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), mover.Transform.LocalScale);
    }

    [Fact]
    public void A_move_at_a_speed_and_towards_an_object_arrive_where_asked()
    {
        var (host, mover, _, other) = Scene();
        other.Transform.Position = new Vector3(0, 3, 0);
        // A distance of 2 at a speed of 4 takes 0.5 s, so x is near 1 after 0.25 s and the tween
        // is done by 0.55 s.
        var t = host.Engine.Tweens.MoveToAtSpeed(mover, new Vector3(2, 0, 0), 4f, new TweenOptions { Ease = EaseType.Linear });

        host.RunSeconds(0.25f);
        Assert.InRange(mover.Transform.Position.X, 0.9f, 1.1f);
        host.RunSeconds(0.3f);
        Assert.True(t.IsDone);
        Assert.Equal(new Vector3(2, 0, 0), mover.Transform.Position);

        host.Engine.Tweens.MoveTo(mover, other.GameObject, 0.5f);
        host.RunSeconds(1f);
        Assert.Equal(new Vector3(0, 3, 0), mover.Transform.Position);
    }

    [Fact]
    public void A_ping_pong_goes_there_and_back_forever()
    {
        var (host, mover, _, _) = Scene();
        // A leg takes 0.5 s and a round trip 1 s. The runs below add up to 11.25 s: eleven whole
        // rounds and half a leg, which puts x at 0.5 on the way out.
        host.Engine.Tweens.MoveTo(mover, new Vector3(1, 0, 0), 0.5f, new TweenOptions { Ease = EaseType.Linear, Loop = LoopType.PingPong });

        host.RunSeconds(0.5f);
        Assert.Equal(1f, mover.Transform.Position.X, 2);
        host.RunSeconds(0.5f);
        Assert.Equal(0f, mover.Transform.Position.X, 2);
        host.RunSeconds(10.25f);
        Assert.Equal(0.5f, mover.Transform.Position.X, 1);
        Assert.True(host.Engine.Tweens.IsTweening(mover));
    }

    [Fact]
    public void A_tween_started_by_an_arrival_begins_next_frame_so_a_chain_of_empty_moves_cannot_hang_a_frame()
    {
        var (host, mover, onMover, _) = Scene();
        host.Engine.Tweens.MoveTo(mover, Vector3.Zero, 0f, new TweenOptions { OnComplete = "Again" });

        host.Step(5);

        // One arrival for each of the five frames. Were the next move begun in the frame of the
        // arrival, the first Step would not return.
        Assert.Equal(5, onMover.Got.Count);
        Assert.True(host.Engine.Tweens.IsTweening(mover));
    }

    [Fact]
    public void Tweens_and_calls_on_the_real_clock_go_on_while_the_game_is_paused()
    {
        var (host, mover, onMover, _) = Scene();
        var still = host.Engine.CreateObject("Still");
        // Stops game time only. The scale with IgnoreTimeScale and InvokeRealtime go on; the plain
        // scale and the plain Invoke wait.
        host.Engine.Clock.TimeScale = 0f;
        host.Engine.Tweens.ScaleTo(mover, new Vector3(0.5f, 0.5f, 1f), 0.5f, new TweenOptions { IgnoreTimeScale = true, OnComplete = "First" });
        host.Engine.Tweens.ScaleTo(still, new Vector3(0.5f, 0.5f, 1f), 0.5f);
        onMover.InvokeRealtime("Paused", 0.25f);
        onMover.Invoke("Second", 0.25f);

        host.RunSeconds(1f);

        // The real-time call is due at 0.25 s and the scale ends at 0.5 s, hence the order.
        // "second" was due at 0.25 s of game time, which has not passed, and comes once the time
        // scale is 1 again.
        Assert.Equal(["paused 0", "first"], onMover.Got);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), mover.Transform.LocalScale);
        Assert.Equal(Vector3.One, still.Transform.LocalScale);
        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(1f);
        Assert.Equal(["paused 0", "first", "second"], onMover.Got);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), still.Transform.LocalScale);
    }

    /// <summary>
    /// Taken from the enum itself, so a newly added ease is tested without a change here.
    /// </summary>
    public static TheoryData<EaseType> Eases() => new(Enum.GetValues<EaseType>());

    [Theory]
    [MemberData(nameof(Eases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(EaseType ease)
    {
        Assert.Equal(0f, Ease.Evaluate(ease, 0f), 5);
        Assert.Equal(1f, Ease.Evaluate(ease, 1f), 5);
        // outside [0, 1] the curve holds its ends
        Assert.Equal(0f, Ease.Evaluate(ease, -1f), 5);
        Assert.Equal(1f, Ease.Evaluate(ease, 2f), 5);
    }
    [Fact]
    public void A_handle_of_an_ended_tween_stays_done_when_its_state_runs_another_and_a_new_tween_allocates_nothing()
    {
        var (host, mover, _, other) = Scene();
        var old = host.Engine.Tweens.MoveTo(mover, new Vector3(1, 0, 0), 0.05f);
        host.RunSeconds(0.2f);
        Assert.True(old.IsDone);

        // the ended tween's state is the one the next start takes
        var next = host.Engine.Tweens.ScaleTo(mover, new Vector3(2, 2, 2), 0.5f);
        Assert.NotEqual(old, next);
        // The old handle still answers with its own target and kind, although its state now runs a
        // scale.
        Assert.Equal((mover, TweenKind.Move), (old.Target, old.Kind));
        // Stopping through the ended handle must not reach the tween that now uses the same state.
        old.Stop();
        Assert.True(old.IsDone);
        Assert.False(next.IsDone);
        Assert.True(host.Engine.Tweens.IsTweening(mover));
        // A handle that never belonged to a tween counts as done, and stopping it does nothing.
        Assert.True(default(Tween).IsDone);
        default(Tween).Stop();
        next.Stop();
        host.Step();

        // Made before the first reading, so the loop measures the starts and frames and not the
        // making of options.
        var options = new TweenOptions { Ease = EaseType.Linear };
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            host.Engine.Tweens.MoveTo(other.GameObject, new Vector3(i, 0, 0), 0.02f, options);
            host.Step(2);
        }
        // The counter covers this thread alone, so tests running on other threads do not add to
        // it.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(new Vector3(49, 0, 0), other.Transform.Position);
    }
}
