/*
 * Checks that log lines written by interpolation read like concatenated ones, reach both kinds of
 * sink, and cost no memory once warm. SpanSink takes characters and counts which overload was
 * used; StringSink implements only the string overload and depends on the interface to turn
 * characters into strings. The tests write through ILog, so the interface's own overloads are the
 * ones called.
 */
namespace Platform.Tests;

public sealed class LogLineTests
{
    private enum Mood { Happy, Angry }

    /// <summary>Takes lines as characters, as the desktop log does, and keeps the last one.</summary>
    private sealed class SpanSink : ILog
    {
        /// <summary>
        /// One buffer reused for each line, so the sink adds no allocations of its own to the
        /// measurement. A line over 1024 characters would make CopyTo throw; the longest here has
        /// 602.
        /// </summary>
        private readonly char[] last = new char[1024];
        private int length;
        public int Strings, Spans;

        public string Last => new(last, 0, length);

        public void Write(string line)
        {
            Strings++;
            Write(line.AsSpan());
            // Takes back the count added by the overload it forwards to, so a string write raises
            // only Strings.
            Spans--;
        }

        public void Write(ReadOnlySpan<char> line)
        {
            Spans++;
            // Copied because the span is only good during the call.
            line.CopyTo(last);
            length = line.Length;
        }
    }

    private sealed class StringSink : ILog
    {
        public readonly List<string> Lines = new();
        public void Write(string line) => Lines.Add(line);
    }

    [Fact]
    public void An_interpolated_line_reads_as_the_concatenation_it_replaced()
    {
        var log = new SpanSink();
        ILog l = log;
        int score = 20, negative = -7;
        float speed = 0.1f, x = 3.3456f;
        string? none = null;
        var name = "Oven1";
        // Held as delegates so each write runs just before its own check; the sink remembers only
        // the last line.
        var cases = new (Action Write, string Expected)[]
        {
            (() => l.Write($"PIZZA POINT:{score}"), "PIZZA POINT:" + score),
            (() => l.Write($"{score} >= {negative}"), score + " >= " + negative),
            (() => l.Write($"animationShow {speed}"), "animationShow " + speed),
            (() => l.Write($"Center: ({x:F2}, {-x:F2})"), FormattableString.Invariant($"Center: ({x:F2}, {-x:F2})")),
            (() => l.Write($"BEP va cham:{name}"), "BEP va cham:" + name),
            (() => l.Write($"LOAD NEXT WSCENE{none}"), "LOAD NEXT WSCENE" + none),
            (() => l.Write($"loaded {true} {Mood.Angry} {'c'}"), "loaded " + true + " " + Mood.Angry + " " + 'c'),
            // longer than any first buffer: it grows and keeps what it had
            (() => l.Write($"{new string('a', 300)}{score}{new string('b', 300)}"), new string('a', 300) + score + new string('b', 300)),
        };
        foreach (var (write, expected) in cases)
        {
            write();
            Assert.Equal(expected, log.Last);
        }
        // Zero shows that no case fell back to building a string first.
        Assert.Equal(0, log.Strings);
    }

    [Fact]
    public void A_sink_that_takes_only_strings_still_gets_every_line()
    {
        var log = new StringSink();
        ILog l = log;
        var n = 3;
        l.Write($"I count{n}");
        l.Write("plain");
        l.Write("chars".AsSpan());
        Assert.Equal(["I count3", "plain", "chars"], log.Lines);
    }

    // an enum or a struct of our own goes through the generic path, which boxes it where the JIT does not optimise
    [Fact]
    public void Interpolated_lines_allocate_nothing_once_warm()
    {
        ILog log = new SpanSink();
        var name = "Oven2";
        void Lines(int count)
        {
            for (var i = 0; i < count; i++)
            {
                float cx = i * 0.37f, cy = -i;
                log.Write($"Center: ({cx:F2}, {cy:F2}, 0.00), Extents: (0.80, 0.85, 0.00)");
                log.Write($"BEFORE{i},addscore={i % 3 * 10}");
                log.Write($"BEP ko va cham:{name} {i > 3} {i * 1000L} {i / 7.0}");
            }
        }
        // Warms up the code paths and any reused buffers, so their one-time cost falls before the
        // first reading.
        Lines(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Lines(1000);
        // Must be exactly zero: one boxed number per line would add up to thousands of bytes over
        // 1000 rounds. The lines mix int, long, float, double, bool and string values.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
