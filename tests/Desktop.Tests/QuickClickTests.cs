using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>Clicks from the X server itself, as quick as a script makes them, on the real window.</summary>
public sealed class QuickClickTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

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

    [XdotoolFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_click_shorter_than_a_frame_counts_on_the_banner_and_on_the_interstitials_close_button()
    {
        var served = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var server = PublisherServer.PublisherApp.Start(log: served.Enqueue);
        var program = typeof(QuickClickTests).Assembly.GetCustomAttributes<System.Reflection.AssemblyMetadataAttribute>().Single(a => a.Key == "ProgramPath").Value!;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir.Path,
        };
        foreach (var a in new[] { program, "--scene", "Home", "--seed", "4", "--quit-after", "60" }) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = dir.File("config");
        foreach (var (k, v) in new Dictionary<string, string>
        {
            ["OSTRIVANE_Remote__MainText"] = server.BaseUrl + "/remote/main.txt",
            ["OSTRIVANE_Remote__EndText"] = server.BaseUrl + "/remote/end.txt",
            ["OSTRIVANE_Remote__ZoneB"] = server.BaseUrl + "/zoneb.xml",
            ["OSTRIVANE_Remote__Probe"] = server.BaseUrl + "/probe",
            ["OSTRIVANE_Ads__Server"] = server.BaseUrl,
        }) info.Environment[k] = v;
        // the links the game opens land in a file instead of a browser
        var opened = dir.File("opened.txt");
        var bin = dir.File("bin");
        Directory.CreateDirectory(bin);
        File.WriteAllText(Path.Combine(bin, "xdg-open"), $"#!/bin/sh\necho \"$1\" >> '{opened}'\n");
        File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        info.Environment["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
        using var screen = new PrivateScreen(1280, 768);
        info.Environment["DISPLAY"] = screen.Name;

        using var p = Process.Start(info)!;
        var lines = new List<string>();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null) lock (lines) lines.Add(e.Data);
        };
        p.BeginOutputReadLine();
        var stderr = p.StandardError.ReadToEndAsync();
        bool Logged(string line)
        {
            lock (lines) return lines.Contains(line);
        }
        try
        {
            Assert.True(SpinWait.SpinUntil(() => served.Any(l => l.StartsWith("GET /img/ad_banner", StringComparison.Ordinal)), TimeSpan.FromSeconds(60)), "the banner never loaded");
            Thread.Sleep(1000);
            var window = Xdotool(screen.Name, "search", "--sync", "--name", "^Ostrivane$").Split('\n')[0].Trim();
            // the privacy strip's "Accept", so the menu takes presses
            Xdotool(screen.Name, "mousemove", "--window", window, "960", "667", "click", "1");
            Thread.Sleep(500);
            // the banner strip along the top
            Xdotool(screen.Name, "mousemove", "--window", window, "640", "45", "click", "1");
            Assert.True(SpinWait.SpinUntil(() => File.Exists(opened), TimeSpan.FromSeconds(5)), "a quick click on the banner opened nothing");

            // Play, then the loading screen's advert: its close button sits in the top right corner
            Xdotool(screen.Name, "mousemove", "--window", window, "640", "455", "click", "1");
            var (centre, _) = Platform.Desktop.AdLayout.CloseButton(1280, 768);
            Assert.True(SpinWait.SpinUntil(() =>
            {
                Xdotool(screen.Name, "mousemove", "--window", window, ((int)centre.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)centre.Y).ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");
                Thread.Sleep(400);
                return Logged("close called");
            }, TimeSpan.FromSeconds(30)), "quick clicks on the close button never closed the interstitial");
        }
        finally
        {
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        Assert.Contains("details?id=", File.ReadAllText(opened), StringComparison.Ordinal);
        Assert.True(Logged("scene Loading"), stderr.Result);
    }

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

    private static string Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output;
    }
}

/// <summary>A window test that drives the X server with xdotool; skipped, saying why, without either.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (Display.Missing is { } why) Skip = why;
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool"))))
            Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}
