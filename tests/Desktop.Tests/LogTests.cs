/*
 * Checks that DesktopLog survives the loss of either of its two outputs, the console and the log
 * file. The first tests hand it Sink writers that fail on demand and compare what each one
 * received. A further test writes through a real file, and the last two run the whole program with
 * an output that cannot be written. The rule under test is the same throughout: a failed output is
 * dropped for good, the other gets one notice, and nothing is thrown to the caller.
 */
using Platform;
using Platform.Desktop;

namespace Desktop.Tests;

public sealed class LogTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>A sink that takes lines until it is told to fail, then fails as the named fault would.</summary>
    private sealed class Sink(string fault) : StringWriter
    {
        /// <summary>
        /// Switched by the test between writes, so one sink can work, fail and work again.
        /// </summary>
        public bool Broken { get; set; }

        public override void WriteLine(string? value)
        {
            Fail();
            base.WriteLine(value);
        }

        /// <summary>
        /// Both overloads are covered, so a line fails in the same way whether it arrives as a
        /// string or as a span. Failing comes before the base call, so a refused line leaves no
        /// trace in Lines.
        /// </summary>
        public override void WriteLine(ReadOnlySpan<char> value)
        {
            Fail();
            base.WriteLine(value);
        }

        /// <summary>
        /// A fault other than "full" or "pipe", such as "closed", ends as an
        /// ObjectDisposedException.
        /// </summary>
        private void Fail()
        {
            if (!Broken) return;
            if (fault == "full") throw new IOException("No space left on device");
            if (fault == "pipe") throw new IOException("Broken pipe");
            throw new ObjectDisposedException("stdout");
        }

        public string[] Lines => ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    [Theory]
    [InlineData("console", "full")]
    [InlineData("console", "closed")]
    [InlineData("file", "full")]
    [InlineData("file", "pipe")]
    [InlineData("both", "full")]
    public void A_failing_sink_is_dropped_with_one_line_to_the_other_and_logging_goes_on(string failing, string fault)
    {
        var console = new Sink(fault);
        var file = new Sink(fault);
        var log = new DesktopLog(console, file, "/logs/game.log");
        // Written while both sinks work, so each has one line to show from before the fault.
        log.Write("seed 5");
        console.Broken = failing is "console" or "both";
        file.Broken = failing is "file" or "both";
        for (var i = 0; i < 3; i++) log.Write($"line {i}");
        // a sink that comes back is not taken up again: it was dropped
        console.Broken = file.Broken = false;
        log.Write("last");

        string[] all = ["seed 5", "line 0", "line 1", "line 2", "last"];
        switch (failing)
        {
            case "console":
                Assert.Equal(["seed 5"], console.Lines);
                Assert.Equal(all[..1].Append($"log: standard output failed ({Reason(fault)}); the log goes on in /logs/game.log only").Concat(all[1..]), file.Lines);
                break;
            case "file":
                Assert.Equal(["seed 5"], file.Lines);
                Assert.Equal(all[..2].Append($"log: /logs/game.log failed ({Reason(fault)}); the log goes on to standard output only").Concat(all[2..]), console.Lines);
                break;
            // With both gone there is nowhere to put a notice; the test then asks only that Write
            // does not throw and that neither sink gets more.
            default:
                Assert.Equal(["seed 5"], console.Lines);
                Assert.Equal(["seed 5"], file.Lines);
                break;
        }
    }

    [Fact]
    public void Interpolated_lines_reach_both_sinks_as_text_and_a_failing_sink_is_dropped_as_for_strings()
    {
        var console = new Sink("full");
        var file = new Sink("full");
        // Typed as the interface, so the compiler picks the Write overload for interpolated text
        // from ILog's own methods.
        ILog log = new DesktopLog(console, file, "/logs/game.log");
        var score = 20;
        log.Write($"PIZZA POINT:{score / 10}");
        file.Broken = true;
        log.Write($"BEFORE{score},addscore={score}");
        file.Broken = false;
        log.Write($"{score} >= {score}");

        Assert.Equal(["PIZZA POINT:2"], file.Lines);
        Assert.Equal(["PIZZA POINT:2", "BEFORE20,addscore=20", "log: /logs/game.log failed (No space left on device); the log goes on to standard output only", "20 >= 20"], console.Lines);
    }

    [Fact]
    public void Interpolated_lines_reach_a_file_and_standard_output_as_written()
    {
        var path = dir.File("quiet.log");
        using var stdout = new StreamWriter(Stream.Null) { AutoFlush = true };
        using var desktop = new DesktopLog(stdout, path);
        ILog log = desktop;
        void Lines(int count)
        {
            for (var i = 0; i < count; i++)
            {
                float cx = i * 0.37f, cy = -i;
                log.Write($"Center: ({cx:F2}, {cy:F2}, 0.00), Extents: (0.80, 0.85, 0.00)");
                log.Write($"I count{i % 3}");
            }
        }
        Lines(10);
        Lines(500);
        // Closed before the file is read, so that all lines are in it. The using closes it again
        // at the end, so Dispose must bear a second call.
        desktop.Dispose();

        var lines = File.ReadAllLines(path);
        // Two lines a round: 2 × (10 + 500) = 1020. Index 2 is round 1 of the first call, and the
        // last round is 499, where 499 % 3 = 1.
        Assert.Equal(1020, lines.Length);
        Assert.Equal("Center: (0.37, -1.00, 0.00), Extents: (0.80, 0.85, 0.00)", lines[2]);
        Assert.Equal("I count1", lines[^1]);
    }

    /// <summary>
    /// The ObjectDisposedException message spans two lines, and the notice must stay on one, so its
    /// line break becomes a space.
    /// </summary>
    private static string Reason(string fault) => fault switch
    {
        "full" => "No space left on device",
        "pipe" => "Broken pipe",
        _ => new ObjectDisposedException("stdout").Message.ReplaceLineEndings(" "),
    };

    [Fact]
    public void A_log_file_on_a_full_disk_leaves_the_game_running_to_its_end()
    {
        // /dev/full is a Linux device that refuses every write as if the disk were full.
        var run = Program(["--headless", "--scene", "Play", "--seed", "4", "--quit-after", "2", "--log", "/dev/full"], stdout: null);
        Assert.True(run.Code == 0, run.ToString());
        var lines = run.Out.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.StartsWith("log: /dev/full failed (No space left on device", StringComparison.Ordinal));
        Assert.Contains("scene Play", lines);
        // "   at " begins a line of a .NET stack trace, so its absence means no exception was
        // printed.
        Assert.DoesNotContain("   at ", run.Err);
    }

    [Theory]
    [InlineData("/dev/full")]
    [InlineData("closed")]
    public void Standard_output_full_or_closed_leaves_the_log_file_whole(string stdout)
    {
        var file = dir.File("run.log");
        var run = Program(["--headless", "--scene", "Play", "--seed", "4", "--quit-after", "2", "--log", file], stdout);
        Assert.True(run.Code == 0, run.ToString());
        var lines = File.ReadAllLines(file);
        // Standard output fails on the very first line, so the notice gets into the file ahead of
        // "seed 4".
        Assert.StartsWith($"log: standard output failed ({(stdout == "closed" ? "Access" : "No space left")}", lines[0]);
        Assert.Equal("seed 4", lines[1]);
        Assert.Contains("scene Play", lines);
        Assert.DoesNotContain("   at ", run.Err);
    }

    private ProgramRun Program(string[] args, string? stdout) => ProgramRun.Start(dir.Path, args, stdout: stdout);
}
