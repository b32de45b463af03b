using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The real program told to stop, or losing its display, mid-game: the settings it changed are on disk.</summary>
public sealed partial class SignalTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(1, "SIGHUP")]
    [InlineData(2, "SIGINT")]
    public void A_signal_mid_game_keeps_a_setting_changed_in_it(int signal, string name)
    {
        // the bot takes the privacy notice in Home, which is stored; the game then runs on until told to stop
        var (p, lines) = Start(["--headless", "--autoplay", "--seed", "5", "--quit-after", "100000"], display: null);
        Assert.True(lines.Wait("scene Play"), string.Join("\n", lines.All));
        Assert.Equal(0, Kill(p.Id, signal));
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not stop");
        // the timed wait does not wait for the last lines; this one does
        p.WaitForExit();
        Assert.Equal(128 + signal, p.ExitCode);
        Assert.Contains($"{name} received: saving the settings and stopping", lines.All);
        Assert.Equal(1, Stored("PrivacyFrame"));
    }

    [Theory]
    [InlineData(2, "SIGINT")]
    [InlineData(15, "SIGTERM")]
    public void A_signal_during_a_recording_ends_the_run_with_its_tape_written(int signal, string name)
    {
        var tape = dir.File("run.tape");
        var (p, lines) = Start(["--headless", "--autoplay", "--seed", "5", "--quit-after", "30000", "--record", tape], display: null);
        Assert.True(lines.Wait("scene Play"), string.Join("\n", lines.All));
        Assert.Equal(0, Kill(p.Id, signal));
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not stop");
        p.WaitForExit();
        Assert.Equal(128 + signal, p.ExitCode);
        Assert.Contains($"{name} received: saving the settings and stopping", lines.All);
        // the tape ends where the signal stopped the run, and replays to the same log
        var frames = Platform.TapeFile.Load(tape).Frames.Count;
        var replay = ProgramRun.Start(dir.Path, ["--headless", "--replay", tape]);
        Assert.True(replay.Code == 0, replay.ToString());
        Assert.Equal($"the tape has ended: {frames} frames played, the game's log as recorded", replay.Lines[^1]);
    }

    [Fact]
    public void A_recording_stops_at_the_most_frames_a_replay_reads()
    {
        var tape = dir.File("long.tape");
        var run = ProgramRun.Start(dir.Path, ["--headless", "--autoplay", "--seed", "5", "--quit-after", "40000", "--record", tape]);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Equal("the recording stopped at 2160000 frames, the most a tape holds", run.Lines[^1]);
        Assert.Equal(Platform.TapeFile.MaxFrames, Platform.TapeFile.Load(tape).Frames.Count);
    }

    [WindowFact]
    public void Ctrl_C_in_the_window_saves_the_settings_and_says_so()
    {
        var (p, lines) = Start(["--autoplay", "--seed", "5", "--quit-after", "100000"], display: Display.Name);
        Assert.True(lines.Wait("scene Home"), string.Join("\n", lines.All));
        Assert.Equal(0, Kill(p.Id, 2));
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not stop");
        p.WaitForExit();
        Assert.Equal(130, p.ExitCode);
        Assert.Contains("SIGINT received: saving the settings and stopping", lines.All);
        Assert.True(File.Exists(dir.File("config/ostrivane/prefs.json")));
    }

    [WindowFact]
    public void Losing_the_display_saves_the_settings_and_says_so()
    {
        // a player's settings from before: the run changes nothing by the first scene, so they must come through as they were
        Directory.CreateDirectory(dir.File("config/ostrivane"));
        File.WriteAllText(dir.File("config/ostrivane/prefs.json"), "{\"Sound\": 0}");
        var screen = new PrivateScreen(1280, 768);
        var (p, lines) = Start(["--autoplay", "--seed", "5", "--quit-after", "100000"], display: screen.Name);
        Assert.True(lines.Wait("scene Terms"), string.Join("\n", lines.All));
        screen.Dispose();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the program did not stop:\n" + string.Join("\n", lines.All));
        p.WaitForExit();
        Assert.True(lines.All.Contains("the display went away: saving the settings and stopping"), $"exit {p.ExitCode}:\n" + string.Join("\n", lines.All));
        Assert.Equal(0, Stored("Sound"));
    }

    private int? Stored(string key)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(dir.File("config/ostrivane/prefs.json")));
        return doc.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : null;
    }

    private (Process, Lines) Start(string[] args, string? display)
    {
        // a run started in the background (CI's, a shell's `&`) hands its children SIGINT ignored, which the program
        // rightly keeps: env gives the program the default back, as a terminal's foreground would (env execs, so the
        // process id is the program's)
        var info = new ProcessStartInfo("env")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir.Path,
        };
        info.ArgumentList.Add("--default-signal=INT");
        info.ArgumentList.Add(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        info.ArgumentList.Add(ProgramRun.Built);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = dir.File("config");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        var p = Process.Start(info)!;
        var lines = new Lines();
        p.OutputDataReceived += (_, e) => lines.Add(e.Data);
        p.ErrorDataReceived += (_, e) => lines.Add(e.Data);
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return (p, lines);
    }

    /// <summary>The program's lines as they come, and a wait for one of them.</summary>
    private sealed class Lines
    {
        private readonly List<string> all = new();

        public List<string> All
        {
            get
            {
                lock (all) return [.. all];
            }
        }

        public void Add(string? line)
        {
            if (line is null) return;
            lock (all)
            {
                all.Add(line);
                Monitor.PulseAll(all);
            }
        }

        public bool Wait(string line)
        {
            var until = DateTime.UtcNow + TimeSpan.FromSeconds(60);
            lock (all)
            {
                while (!all.Contains(line))
                {
                    var left = until - DateTime.UtcNow;
                    if (left <= TimeSpan.Zero || !Monitor.Wait(all, left)) return all.Contains(line);
                }
                return true;
            }
        }
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
