using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>Quick clicks from the X server on the banner and the interstitial, fed by a publisher server: a class of its own, so its long run goes on beside the others.</summary>
public sealed class QuickAdClickTests : XdotoolWindowTests
{
    [XdotoolFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_click_shorter_than_a_frame_counts_on_the_banner_and_on_the_interstitials_close_button()
    {
        var served = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var server = PublisherServer.PublisherApp.Start(log: served.Enqueue);
        // The build records the program's path in the assembly's metadata; Single throws if the
        // key is missing or there twice.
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
        // Appends its first argument as a line to the file, so the file exists only once a link
        // has been opened.
        File.WriteAllText(Path.Combine(bin, "xdg-open"), $"#!/bin/sh\necho \"$1\" >> '{opened}'\n");
        File.SetUnixFileMode(Path.Combine(bin, "xdg-open"), UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // The folder goes in front of the old PATH so that this xdg-open is found before an
        // installed one.
        info.Environment["PATH"] = bin + ":" + Environment.GetEnvironmentVariable("PATH");
        using var screen = new PrivateScreen(1280, 768);
        info.Environment["DISPLAY"] = screen.Name;

        using var p = Process.Start(info)!;
        var lines = new List<string>();
        p.OutputDataReceived += (_, e) =>
        {
            // Output arrives on another thread than the test's, so both the adding here and the
            // search in Logged take the lock.
            if (e.Data is not null) lock (lines) lines.Add(e.Data);
        };
        p.BeginOutputReadLine();
        // Read alongside the run, since a full error pipe would otherwise block the game.
        var stderr = p.StandardError.ReadToEndAsync();
        bool Logged(string line)
        {
            lock (lines) return lines.Contains(line);
        }
        try
        {
            // A logged request means the picture was asked for, not that it is on screen, hence
            // the further second before the clicks.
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
            // The position comes from the layout code for this screen size, so the test need not
            // be changed when the button moves.
            var (centre, _) = Platform.Desktop.AdLayout.CloseButton(1280, 768);
            // When the advert appears is not known, so the click is repeated until the game logs
            // the closing. With 400 ms after each, that is at most about 75 clicks in the 30
            // seconds.
            Assert.True(SpinWait.SpinUntil(() =>
            {
                Xdotool(screen.Name, "mousemove", "--window", window, ((int)centre.X).ToString(System.Globalization.CultureInfo.InvariantCulture), ((int)centre.Y).ToString(System.Globalization.CultureInfo.InvariantCulture), "click", "1");
                Thread.Sleep(400);
                return Logged("close called");
            }, TimeSpan.FromSeconds(30)), "quick clicks on the close button never closed the interstitial");
        }
        finally
        {
            // Runs after a failed assertion as well, so no game is left behind. The wait without a
            // time limit also lets the last output lines arrive before Logged is asked below.
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        Assert.Contains("details?id=", File.ReadAllText(opened), StringComparison.Ordinal);
        // Shows that the click on Play itself took effect. The error text is an argument, so it is
        // awaited even when the check holds; the game has ended by then, which closes the stream.
        Assert.True(Logged("scene Loading"), stderr.Result);
    }
}
