/*
 * Checks calls made by method name: Invoke, InvokeRepeating, SendMessage, tween callbacks and
 * animation events. Small behaviours count or list the calls they get, and the tests schedule
 * calls on them, run the host for a stretch of game time and compare the counts. They cover timing
 * and cancelling, how a name is matched to a method, when a missing method is reported, and what
 * an exception inside such a call does to the frame.
 */
using System.Collections;
using System.Numerics;

namespace Platform.Tests;

public sealed class RunByNameTests
{
    private sealed class Caller : Behaviour
    {
        public readonly List<double> Times = new();
        public int Others;
        /// <summary>
        /// Stores the game time of each call, which lets the phase test compare every call with its
        /// due time.
        /// </summary>
        internal void Tick() => Times.Add(Engine.Clock.Time);
        internal void Other() => Others++;
    }

    private static (Platform.Headless.HeadlessHost Host, Caller Caller) Scene()
    {
        Caller caller = null!;
        var host = World.Build(e => caller = e.CreateObject("C").AddComponent<Caller>());
        return (host, caller);
    }

    [Fact]
    public void InvokeRepeating_keeps_its_phase_instead_of_drifting()
    {
        var (host, c) = Scene();

        // 0.11 s is 6.6 frames: a timer that restarts from the frame it fired in would run every 7 frames
        c.InvokeRepeating("Tick", 0.02f, 0.11f);
        host.RunSeconds(60f);

        // Calls fall due at 0.02 + 0.11 * k, and the last k within 60 s is 545, which makes 546
        // calls. A timer running every 7 frames would manage only about 514.
        Assert.Equal(546, c.Times.Count);
        // A call may come up to one frame after its due time, since it has to wait for a frame,
        // but not before it. The extra 0.001 absorbs rounding, and as the bound does not grow with
        // k, any drift breaks it.
        for (var k = 0; k < c.Times.Count; k++)
            Assert.InRange(c.Times[k] - (0.02 + 0.11 * k), -1e-3, 1f / 60f + 1e-3);
    }

    [Fact]
    public void Invoke_runs_once_after_its_delay_and_CancelInvoke_stops_calls()
    {
        var (host, c) = Scene();

        c.Invoke("Tick", 0.5f);
        c.InvokeRepeating("Other", 0f, 0.1f);
        Assert.True(c.IsInvoking("Tick"));
        host.RunSeconds(0.45f);
        Assert.Empty(c.Times);
        host.RunSeconds(0.1f);
        Assert.Single(c.Times);
        Assert.False(c.IsInvoking("Tick"));

        c.Invoke("Tick", 0.2f);
        // Cancelling by name must leave the other name's repeating call alone; the call without a
        // name further down clears whatever is left.
        c.CancelInvoke("Tick");
        Assert.True(c.IsInvoking("Other"));
        host.RunSeconds(0.5f);
        Assert.Single(c.Times);

        // The count is taken before cancelling, because Other has been running all along and only
        // further growth would be wrong.
        var others = c.Others;
        c.CancelInvoke();
        host.RunSeconds(1f);
        Assert.Equal(others, c.Others);
        Assert.False(c.IsInvoking("Other"));
    }

    public static TheoryData<string, bool> MissedCalls => new()
    {
        { "Invoke", false }, { "Invoke", true }, { "InvokeRepeating", false }, { "InvokeRepeating", true },
        { "tween start", false }, { "tween start", true }, { "tween end", false }, { "tween end", true },
    };

    [Theory]
    [MemberData(nameof(MissedCalls))]
    public void A_call_by_name_that_finds_no_method_is_reported_when_it_is_scheduled(string call, bool rethrow)
    {
        var (host, c) = Scene();
        host.Engine.RethrowErrors = rethrow;
        var engine = host.Engine;
        // Each call names a method that Caller lacks. The tween cases differ only in whether the
        // bad name sits in OnStart or in OnComplete.
        Action schedule = call switch
        {
            "Invoke" => () => c.Invoke("Nowhere", 0.5f),
            "InvokeRepeating" => () => c.InvokeRepeating("Nowhere", 0.5f, 0.1f),
            "tween start" => () => engine.Tweens.MoveTo(c.GameObject, Vector3.One, 1f, new TweenOptions { OnStart = "Nowhere" }),
            _ => () => engine.Tweens.MoveTo(c.GameObject, Vector3.One, 1f, new TweenOptions { OnComplete = "Nowhere" }),
        };

        // With rethrow on, the exception comes out of the scheduling call itself. The line must be
        // in the log in both modes, as the next assertion runs for both.
        if (rethrow) Assert.Contains("Nowhere", Assert.Throws<MissingMethodException>(schedule).Message);
        else schedule();
        // before any frame, where the mistake was made
        Assert.Single(host.Log.Lines, l => l.Contains("Nowhere") && l.Contains("\"C\"") || l == "Caller has no method Nowhere to call");
        // Rethrow is switched on so that a second failure at the due time would end the test. Two
        // seconds cover the 0.5 s delay and the 1 s tween, after which there must still be just
        // one line.
        host.Engine.RethrowErrors = true;
        host.RunSeconds(2f);
        Assert.Single(host.Log.Lines, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void Calls_by_name_that_find_their_method_say_nothing_and_a_bad_rate_is_refused()
    {
        var (host, c) = Scene();
        c.Invoke(nameof(Caller.Tick), 0f);
        host.Engine.Tweens.MoveTo(c.GameObject, Vector3.One, 0.1f, new TweenOptions { OnStart = nameof(Caller.Other), OnComplete = nameof(Caller.Other) });
        // Unlike the scheduled calls, a message that nobody receives is no mistake and leaves the
        // log empty.
        c.SendMessage("Nowhere");
        host.RunSeconds(1f);

        Assert.Empty(host.Log.Lines);
        // Others is 2 because the tween calls it once at its start and once at its end.
        Assert.Equal((1, 2), (c.Times.Count, c.Others));
        Assert.Throws<ArgumentOutOfRangeException>(() => c.InvokeRepeating("Tick", 0f, 0f));
    }

    [Fact]
    public void Calls_of_a_destroyed_behaviour_never_run()
    {
        var (host, c) = Scene();
        c.InvokeRepeating("Tick", 0.1f, 0.1f);
        host.Engine.Destroy(c);
        host.RunSeconds(1f);
        Assert.Empty(c.Times);
    }

    private abstract class ReceiverBase : Behaviour
    {
        public readonly List<string> Got = new();
        /// <summary>
        /// Private in the base class, so the search for a name has to climb the type chain and not
        /// stop at the component's own type.
        /// </summary>
        private void FromBase() => Got.Add("FromBase");
    }

    private sealed class Receiver : ReceiverBase
    {
        /// <summary>
        /// The two overloads show that the message's argument picks the method: none calls the
        /// first, 3 calls the second.
        /// </summary>
        private void Ping() => Got.Add("Ping");
        private void Ping(int n) => Got.Add($"Ping {n}");
        private void Named(string s) => Got.Add($"Named {s}");
    }

    private sealed class Other : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void SendMessage_reaches_private_methods_of_every_component_with_and_without_an_argument()
    {
        GameObject go = null!;
        World.Build(e =>
        {
            go = e.CreateObject("Go");
            go.AddComponent<Receiver>();
            go.AddComponent<Other>();
        });
        var r = go.GetComponent<Receiver>()!;

        go.SendMessage("Ping");
        go.SendMessage("Ping", 3);
        go.SendMessage("Named", "x");
        go.SendMessage("FromBase");
        go.SendMessage("NoSuchMethod");
        go.SendMessage("NoSuchMethod", 1);

        Assert.Equal(["Ping", "Ping 3", "Named x", "FromBase"], r.Got);
        // This Ping takes no parameter but counts both messages: a message with an argument still
        // reaches a method that has no use for it.
        Assert.Equal(2, go.GetComponent<Other>()!.Pings);
    }

    private sealed class Answerer : Behaviour
    {
        public int Asked;

        private bool Ask()
        {
            Asked++;
            return true;
        }

        private int Add(int n) => Asked += n;
        private void Swap(ref int n) => n = 0;
    }

    [Fact]
    public void Methods_that_return_a_value_are_called_and_the_value_dropped()
    {
        Answerer a = null!;
        var host = World.Build(e => a = e.CreateObject("A").AddComponent<Answerer>());

        a.SendMessage("Ask");
        a.SendMessage("Add", 10);
        a.Invoke("Ask", 0f);
        a.SendMessage("Swap", 1); // a by-reference parameter cannot take a message
        host.Step();

        // Ask adds 1, Add adds 10, and the invoked Ask adds 1 more during the step, giving 12. The
        // Swap message has to pass without an exception.
        Assert.Equal(12, a.Asked);
    }

    private sealed class Thrower : Behaviour
    {
        public int Updates;
        public override void Update() => Updates++;
        private void Fail() => throw new InvalidOperationException("boom");

        public IEnumerator FailLater()
        {
            // The yield puts the exception into a later resumption of the coroutine.
            yield return null;
            throw new InvalidOperationException("boom");
        }
    }

    public enum Source { Invoke, Coroutine, TweenCallback, AnimationEvent }

    [Theory]
    [InlineData(Source.Invoke)]
    [InlineData(Source.Coroutine)]
    [InlineData(Source.TweenCallback)]
    [InlineData(Source.AnimationEvent)]
    public void Without_rethrow_an_error_in_game_code_is_logged_and_the_frame_goes_on(Source source)
    {
        Thrower t = null!;
        var host = World.Build(e => t = e.CreateObject("T").AddComponent<Thrower>());
        host.Engine.RethrowErrors = false;

        switch (source)
        {
            case Source.Invoke:
                t.Invoke("Fail", 0.1f);
                break;
            case Source.Coroutine:
                t.StartCoroutine(t.FailLater());
                break;
            case Source.TweenCallback:
                host.Engine.Tweens.MoveTo(t.GameObject, Vector3.One, 0.1f, new TweenOptions { OnComplete = "Fail" });
                break;
            case Source.AnimationEvent:
                var controller = new AnimatorController("a");
                // The clip does not loop, so the event at 0.1 s fires once and leaves one log
                // line.
                controller.State("s", new AnimationClip("c", 0.2f, loop: false).OnEvent(0.1f, "Fail"));
                t.GameObject.AddComponent<Animator>().Controller = controller;
                break;
        }
        host.RunSeconds(1f);

        // One second is 60 frames, and every one of them must still reach Update, including the
        // one in which the error was thrown.
        Assert.Equal(60, t.Updates);
        Assert.Single(host.Log.Lines, l => l.Contains("boom"));
    }
}
