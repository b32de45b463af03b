using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>Clicks from the X server itself, as quick as a script makes them, on the real window.</summary>
public sealed class QuickClickTests : XdotoolWindowTests
{
    [XdotoolFact]
    public void A_click_shorter_than_a_frame_still_presses_the_oven_each_time()
    {
        var program = typeof(QuickClickTests).Assembly.GetCustomAttributes<System.Reflection.AssemblyMetadataAttribute>().Single(a => a.Key == "ProgramPath").Value!;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir.Path,
        };
        foreach (var a in new[] { program, "--scene", "Play", "--level", "2", "--seed", "4", "--quit-after", "12", "--network", "off" }) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = dir.File("config");
        // a screen of its own: other window tests open windows of the same name where these clicks would land
        using var screen = new PrivateScreen(1280, 768);
        info.Environment["DISPLAY"] = screen.Name;

        using var p = Process.Start(info)!;
        var lines = new List<string>();
        var started = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("set Target=", StringComparison.Ordinal)) started.Set();
        };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the level did not start");
            Thread.Sleep(1000);
            // the left oven at (3.35, -1.35) in world units, 100 px each, from the window's top-left corner;
            // xdotool's click holds the button for about 12 ms, less than a frame at 60 a second
            var window = Xdotool(screen.Name, "search", "--sync", "--name", "^Ostrivane$").Split('\n')[0].Trim();
            for (var i = 0; i < 5; i++)
            {
                Xdotool(screen.Name, "mousemove", "--window", window, "975", "519", "click", "1");
                Thread.Sleep(300);
            }
        }
        finally
        {
            if (!p.WaitForExit(TimeSpan.FromSeconds(60))) p.Kill(entireProcessTree: true);
        }
        p.WaitForExit();
        string[] seen;
        lock (lines) seen = [.. lines];
        Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{stderr.Result}");
        Assert.Equal(5, seen.Count(l => l == "CLICKs"));
    }
}
