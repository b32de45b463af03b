/*
 * Starts the real program as a child process and gives the fullscreen tests their means to press
 * keys and read the results. A test calls Start, waits for the event it returns, then alternates
 * Hold with the OnceIt methods, which poll until the expected value shows or 15 seconds pass. The
 * caller owns the process and must see that it ends.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;

namespace Desktop.Tests;

/// <summary>The program started on a screen of its own for the fullscreen tests, and the keys and looks they use.</summary>
public abstract class FullscreenWindowTests : XdotoolWindowTests
{
    private protected (Process Process, ManualResetEventSlim Started) Start(string display, string[] args, string ready = "scene Home", List<string>? lines = null)
    {
        var program = typeof(FullscreenTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ProgramPath").Value!;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dir.Path,
        };
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        // Settings go under the test's own directory, which is where the tests look for
        // prefs.json.
        info.Environment["XDG_CONFIG_HOME"] = dir.File("config");
        info.Environment["DISPLAY"] = display;
        var p = Process.Start(info)!;
        var started = new ManualResetEventSlim();
        // Runs on another thread, so a caller that passes a list must lock that list to read it.
        // The line is stored before the event is set, so whoever wakes finds it there.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (lines is not null) lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith(ready, StringComparison.Ordinal)) started.Set();
        };
        p.BeginOutputReadLine();
        // Errors are read and thrown away: left unread, a full pipe would block the program.
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return (p, started);
    }

    // down, a tenth of a second, up (the last key first), and a moment for the window to follow
    private protected static void Hold(string display, params string[] keys)
    {
        foreach (var k in keys)
        {
            Xdotool(display, "keydown", k);
            Thread.Sleep(100);
        }
        // For alt and Return: alt down, Return down, Return up, alt up, so the modifier covers the
        // whole press.
        foreach (var k in keys.Reverse())
        {
            Xdotool(display, "keyup", k);
            Thread.Sleep(50);
        }
        Thread.Sleep(1500);
    }

    private protected static string Geometry(string display, string window)
    {
        var text = Xdotool(display, "getwindowgeometry", "--shell", window);
        // Takes the tool's KEY=value lines: X=70, Y=90, WIDTH=1280 and HEIGHT=768 give "70,90
        // 1280x768".
        var v = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
        return $"{v["X"]},{v["Y"]} {v["WIDTH"]}x{v["HEIGHT"]}";
    }

    // the window and the settings file follow a key within a few frames, later on a loaded machine: wait for them
    private protected static string GeometryOnceIt(string display, string window, string expected)
    {
        var got = Geometry(display, window);
        // The result of the wait is ignored: after a timeout the last geometry read is returned,
        // and the caller's assertion shows it.
        SpinWait.SpinUntil(() => (got = Geometry(display, window)) == expected, TimeSpan.FromSeconds(15));
        return got;
    }

    private protected static int? StoredOnceIt(string prefs, string key, int expected)
    {
        int? got = null;
        SpinWait.SpinUntil(() => (got = Stored(prefs, key)) == expected, TimeSpan.FromSeconds(15));
        return got;
    }

    /// <summary>
    /// The file must be one flat JSON object of integers; a missing file or key gives null.
    /// </summary>
    private protected static int? Stored(string prefs, string key) =>
        File.Exists(prefs) && JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(prefs))!.TryGetValue(key, out var v) ? v : null;
}
