using Platform.Desktop;

namespace Desktop.Tests;

public sealed class LogTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>A sink that takes lines until it is told to fail, then fails as the named fault would.</summary>
    private sealed class Sink(string fault) : StringWriter
    {
        public bool Broken { get; set; }

        public override void WriteLine(string? value)
        {
            if (!Broken) base.WriteLine(value);
            else if (fault == "full") throw new IOException("No space left on device");
            else if (fault == "pipe") throw new IOException("Broken pipe");
            else throw new ObjectDisposedException("stdout");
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
            default:
                Assert.Equal(["seed 5"], console.Lines);
                Assert.Equal(["seed 5"], file.Lines);
                break;
        }
    }

    private static string Reason(string fault) => fault switch
    {
        "full" => "No space left on device",
        "pipe" => "Broken pipe",
        _ => new ObjectDisposedException("stdout").Message.ReplaceLineEndings(" "),
    };

    [Fact]
    public void A_log_file_on_a_full_disk_leaves_the_game_running_to_its_end()
    {
        var run = Program(["--headless", "--scene", "Play", "--seed", "4", "--quit-after", "2", "--log", "/dev/full"], stdout: null);
        Assert.True(run.Code == 0, run.ToString());
        var lines = run.Out.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Single(lines, l => l.StartsWith("log: /dev/full failed (No space left on device", StringComparison.Ordinal));
        Assert.Contains("scene Play", lines);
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
        Assert.StartsWith($"log: standard output failed ({(stdout == "closed" ? "Access" : "No space left")}", lines[0]);
        Assert.Equal("seed 4", lines[1]);
        Assert.Contains("scene Play", lines);
        Assert.DoesNotContain("   at ", run.Err);
    }

    private ProgramRun Program(string[] args, string? stdout) => ProgramRun.Start(dir.Path, args, stdout: stdout);
}
