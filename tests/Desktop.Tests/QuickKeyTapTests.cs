using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>Key taps from the X server itself, as quick as a script makes them, on the real window.</summary>
public sealed class QuickKeyTapTests : XdotoolWindowTests
{
    [XdotoolFact]
    public void A_key_tap_shorter_than_a_frame_still_reaches_the_game_as_the_back_key()
    {
        var program = typeof(QuickClickTests).Assembly.GetCustomAttributes<System.Reflection.AssemblyMetadataAttribute>().Single(a => a.Key == "ProgramPath").Value!;
        var tape = dir.File("taps.tape");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir.Path,
        };
        foreach (var a in new[] { program, "--scene", "Terms", "--seed", "4", "--quit-after", "10", "--network", "off", "--record", tape }) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = dir.File("config");
        using var screen = new PrivateScreen(1280, 768);
        info.Environment["DISPLAY"] = screen.Name;

        using var p = Process.Start(info)!;
        var started = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == "scene Terms") started.Set();
        };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the terms did not show");
            Thread.Sleep(1000);
            var window = Xdotool(screen.Name, "search", "--sync", "--name", "^Ostrivane$").Split('\n')[0].Trim();
            Xdotool(screen.Name, "windowfocus", "--sync", window);
            // xdotool's key lets go at once: down and up fall between two of the window's polls
            for (var i = 0; i < 3; i++)
            {
                Xdotool(screen.Name, "key", "--window", window, "Escape");
                Thread.Sleep(400);
            }
        }
        finally
        {
            if (!p.WaitForExit(TimeSpan.FromSeconds(60))) p.Kill(entireProcessTree: true);
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stderr.Result}");
        // the tape holds every frame's input as the game read it: each tap is one frame with the back key down
        var backs = File.ReadLines(tape).Where(l => l.StartsWith("frame ", StringComparison.Ordinal))
            .Count(l => (int.Parse(l.Split(' ')[8], System.Globalization.CultureInfo.InvariantCulture) & 1) != 0);
        Assert.Equal(3, backs);
    }
}
