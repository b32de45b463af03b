/*
 * Checks when coroutines started on a behaviour run, wait and end, with a headless host stepping
 * frames by hand. Scene supplies a host and a bare Runner; local iterator functions write to a
 * list or counter, and the assertions compare that record with the expected frames. StartCoroutine
 * runs a routine up to its first yield before returning, so a record can have an entry before any
 * Step. A routine that yields null after being started between steps skips the next step and
 * resumes on the one after, which the expected counts rely on.
 */
using System.Collections;

namespace Platform.Tests;

public sealed class CoroutineTests
{
    private sealed class Runner : Behaviour
    {
    }

    /// <summary>
    /// No frame has run when this returns, so FrameCount is still 0 in the test's first lines.
    /// </summary>
    private static (Platform.Headless.HeadlessHost Host, Runner Runner) Scene()
    {
        Runner runner = null!;
        var host = World.Build(e => runner = e.CreateObject("R").AddComponent<Runner>());
        return (host, runner);
    }

    [Theory]
    [InlineData("none")]
    [InlineData("the first")]
    [InlineData("the middle")]
    [InlineData("the last")]
    [InlineData("every other")]
    [InlineData("all")]
    public void Routines_left_after_some_end_keep_their_order(string ending)
    {
        // five routines, each noting itself every frame; some end after two frames
        var (host, r) = Scene();
        var log = new List<string>();
        bool Ends(int i) => ending switch
        {
            "the first" => i == 0,
            "the middle" => i == 2,
            "the last" => i == 4,
            "every other" => i % 2 == 0,
            "all" => true,
            _ => false,
        };
        IEnumerator Routine(int i)
        {
            for (var n = 0; n < (Ends(i) ? 2 : 1000); n++)
            {
                log.Add($"r{i}");
                yield return null;
            }
        }
        for (var i = 0; i < 5; i++) r.StartCoroutine(Routine(i));
        host.Step(4);
        log.Clear();
        // started now, after the ended ones left: the spare states are used again, at the end of the order
        r.StartCoroutine(Routine(5));
        host.Step(2);
        // For "the first", kept is r1 to r5. The log then reads r5 from its start, r1 to r4 from
        // the first step, and r1 to r5 from the second: the newcomer comes last even though an
        // ended routine's state is reused.
        var kept = Enumerable.Range(0, 6).Where(i => i == 5 || !Ends(i)).Select(i => $"r{i}").ToList();
        var after = kept.Where(x => x != "r5").Concat(kept).ToList();
        // the first frame runs r5 once as it starts, before the step
        Assert.Equal(["r5", .. after], log);
    }

    [Fact]
    public void WaitForSeconds_counts_game_time()
    {
        var (host, r) = Scene();
        double? resumedAt = null;
        IEnumerator Routine()
        {
            yield return new WaitForSeconds(0.5f);
            resumedAt = host.Engine.Clock.UnscaledTime;
        }

        // At half speed, 0.5 game seconds take one unscaled second: 0.95 s gives 0.475 and the
        // routine still waits, 1.05 s gives 0.525 and it has resumed.
        host.Engine.Clock.TimeScale = 0.5f;
        r.StartCoroutine(Routine());
        host.RunSeconds(0.95f);
        Assert.Null(resumedAt);
        host.RunSeconds(0.1f);
        Assert.NotNull(resumedAt);
    }

    [Fact]
    public void Yield_null_resumes_once_a_frame_and_nested_routines_run_inline()
    {
        var (host, r) = Scene();
        var seen = new List<string>();
        IEnumerator Inner()
        {
            seen.Add($"inner {host.Engine.Clock.FrameCount}");
            yield return null;
            seen.Add($"inner again {host.Engine.Clock.FrameCount}");
        }
        IEnumerator Outer()
        {
            seen.Add($"outer {host.Engine.Clock.FrameCount}");
            yield return null;
            // Inner's first part runs in the frame that yields it, and Outer goes on in the frame
            // where Inner ends, so nesting costs no extra frame: both "inner again" and "outer
            // again" carry 2.
            yield return Inner();
            seen.Add($"outer again {host.Engine.Clock.FrameCount}");
        }

        var co = r.StartCoroutine(Outer());
        Assert.Equal(["outer 0"], seen);
        host.Step(4);

        // started before frame 0 ran: each null waits for the next frame number
        Assert.Equal(["outer 0", "inner 1", "inner again 2", "outer again 2"], seen);
        Assert.True(co.IsDone);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Routines_nested_deep_unwind_in_order(int depth)
    {
        var (host, r) = Scene();
        var seen = new List<string>();
        IEnumerator Level(int n)
        {
            seen.Add($"in {n}");
            yield return null;
            // Each level waits for the one below it, so the "out" notes come deepest first. Depth
            // 2 gives in 1, in 2, out 2, out 1.
            if (n < depth) yield return Level(n + 1);
            seen.Add($"out {n}");
        }

        var co = r.StartCoroutine(Level(1));
        // Each level uses up one frame on its null and the first step resumes nothing, so depth +
        // 1 steps suffice; one is to spare.
        host.Step(depth + 2);

        var expected = Enumerable.Range(1, depth).Select(n => $"in {n}").Concat(Enumerable.Range(1, depth).Reverse().Select(n => $"out {n}"));
        Assert.Equal(expected, seen);
        Assert.True(co.IsDone);
    }

    public enum Answer { Text, Error, Never }

    [Theory]
    [InlineData(Answer.Text)]
    [InlineData(Answer.Error)]
    [InlineData(Answer.Never)]
    public void A_routine_waits_on_a_web_request_until_it_is_done(Answer answer)
    {
        var (host, r) = Scene();
        const string url = "http://news.test/feed";
        switch (answer)
        {
            case Answer.Text: host.Web.AnswerText(url, "hello"); break;
            case Answer.Error: host.Web.AnswerError(url, "HTTP 500"); break;
            case Answer.Never: host.Web.AnswerNever(url); break;
        }
        // With three frames of latency, two steps are too few for an answer and the five after
        // them are enough.
        host.Web.LatencyFrames = 3;
        WebRequest? finished = null;
        IEnumerator Fetch()
        {
            var request = host.Engine.Web.Get(url);
            yield return request;
            finished = request;
        }

        r.StartCoroutine(Fetch());
        host.Step(2);
        Assert.Null(finished);
        host.Step(5);

        switch (answer)
        {
            case Answer.Text:
                Assert.Equal("hello", finished!.Text);
                Assert.False(finished.HasError);
                break;
            case Answer.Error:
                Assert.Equal("HTTP 500", finished!.Error);
                Assert.Equal("", finished.Text);
                break;
            case Answer.Never:
                host.RunSeconds(10f);
                Assert.Null(finished);
                break;
        }
        // One entry shows that waiting doesn't send the request again.
        Assert.Equal([url], host.Web.Requested);
    }

    [Fact]
    public void A_bad_address_fails_at_once_without_a_fetch()
    {
        var (host, _) = Scene();
        var request = host.Engine.Web.Get("file:///etc/passwd");
        // No step is run: the request comes back from Get finished with an error, and the web
        // backend never hears of the file address.
        Assert.True(request.IsDone);
        Assert.True(request.HasError);
        Assert.Empty(host.Web.Requested);
    }

    [Fact]
    public void Routines_end_with_their_behaviour_or_when_its_object_is_hidden()
    {
        var (host, r) = Scene();
        var ticks = 0;
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        r.StartCoroutine(Forever());
        host.Step(3);
        Assert.True(ticks > 1);
        var before = ticks;
        r.GameObject.SetActive(false);
        host.Step(3);
        Assert.Equal(before, ticks);

        r.GameObject.SetActive(true);
        r.StartCoroutine(Forever());
        host.Engine.Destroy(r);
        host.Step(3);
        // The one extra tick is the new routine's run at its start. Had showing the object revived
        // the first routine, or Destroy left the second alive, the count would be higher.
        Assert.Equal(before + 1, ticks);

        r.GameObject.SetActive(false);
        var late = r.GameObject.AddComponent<Runner>();
        Assert.Throws<InvalidOperationException>(() => late.StartCoroutine(Forever()));
    }

    [Fact]
    public void A_routine_can_wait_for_another_and_be_stopped()
    {
        var (host, r) = Scene();
        var log = new List<string>();
        IEnumerator Slow()
        {
            yield return new WaitForSeconds(0.5f);
            log.Add("slow done");
        }
        IEnumerator Waiter(Coroutine other)
        {
            yield return other;
            log.Add("waiter done");
        }
        IEnumerator Stopped()
        {
            yield return null;
            log.Add("never");
        }

        var slow = r.StartCoroutine(Slow());
        r.StartCoroutine(Waiter(slow));
        // Stopped has run to its yield by the time the handle reaches StopCoroutine, so only the
        // part after the yield is cut off.
        r.StopCoroutine(r.StartCoroutine(Stopped()));
        host.RunSeconds(1f);

        Assert.Equal(["slow done", "waiter done"], log);
    }
    /// <summary>
    /// Ended routines give their state back for reuse, so a handle must tell its own routine from a
    /// later one in the same state.
    /// </summary>
    [Fact]
    public void A_handle_of_an_ended_routine_stays_done_when_its_state_runs_another()
    {
        var (host, r) = Scene();
        var ticks = 0;
        IEnumerator Once()
        {
            yield return null;
        }
        IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }

        var old = r.StartCoroutine(Once());
        var state = old.State;
        host.Step(3);
        Assert.True(old.IsDone);
        // the ended routine's state is the one the next start takes
        var next = r.StartCoroutine(Forever());
        Assert.Same(state, next.State);
        Assert.False(next.IsDone);
        Assert.NotEqual(old, next);

        // old and next share a state, yet stopping old must leave next running. Ticks reach 3: one
        // at the start, none in the first step, then one in each of the other two.
        r.StopCoroutine(old);
        host.Step(3);
        Assert.True(old.IsDone);
        Assert.False(next.IsDone);
        Assert.Equal(3, ticks);
        // A default handle belongs to no routine: it counts as done, and stopping it must not
        // throw.
        Assert.True(default(Coroutine).IsDone);
        r.StopCoroutine(default);
        r.StopCoroutine(next);
        host.Step();
        Assert.True(next.IsDone);
    }
}
