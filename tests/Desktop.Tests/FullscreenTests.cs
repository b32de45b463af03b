using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>Fullscreen in the real window, switched by the keys a player presses, each held as a finger holds it.</summary>
public sealed class FullscreenTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [XdotoolFact]
    public void F11_and_alt_enter_switch_fullscreen_keep_the_choice_and_come_back_to_the_windows_size_and_place()
    {
        using var screen = new PrivateScreen(1920, 1080);
        var shot = dir.File("full.png");
        var (p, started) = Start(screen.Name, ["--scene", "Home", "--network", "off", "--quit-after", "16", "--screenshot", shot]);
        var prefs = dir.File("config/ostrivane/prefs.json");
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "Home did not open");
            Thread.Sleep(1500);
            var window = Xdotool(screen.Name, "search", "--sync", "--name", "^Ostrivane$").Split('\n')[0].Trim();
            Xdotool(screen.Name, "windowmove", window, "70", "90");
            Xdotool(screen.Name, "mousemove", "--window", window, "600", "300");
            Thread.Sleep(500);
            var was = Geometry(screen.Name, window);

            Hold(screen.Name, "F11");
            Assert.Equal("0,0 1920x1080", Geometry(screen.Name, window));
            Assert.Equal(1, Stored(prefs, "Fullscreen"));

            Hold(screen.Name, "alt", "Return");
            Assert.Equal(was, Geometry(screen.Name, window));
            Assert.Equal("70,90 1280x768", was);
            Assert.Equal(0, Stored(prefs, "Fullscreen"));

            Hold(screen.Name, "F11");
        }
        finally
        {
            if (!p.WaitForExit(TimeSpan.FromSeconds(60))) p.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, p.ExitCode);
        // the last frame fills the screen, drawn for its size
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((1920, 1080), (bitmap.Width, bitmap.Height));
        Assert.True(bitmap.Pixels.Select(c => (c.Red >> 4) << 8 | (c.Green >> 4) << 4 | c.Blue >> 4).Distinct().Count() >= 200, "the frame looks empty");
        Assert.Equal(1, Stored(prefs, "Fullscreen"));
    }

    [XdotoolFact]
    public void In_fullscreen_the_kitchen_keeps_its_shape_between_bars_and_clicks_land_on_what_is_drawn_under_them()
    {
        using var screen = new PrivateScreen(1920, 1080);
        var shot = dir.File("kitchen.png");
        var lines = new List<string>();
        var (p, started) = Start(screen.Name, ["--scene", "Play", "--level", "2", "--seed", "4", "--network", "off", "--quit-after", "14", "--screenshot", shot], "set Target=", lines);
        int Clicks()
        {
            lock (lines) return lines.Count(l => l == "CLICKs");
        }
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "the level did not start");
            Thread.Sleep(1000);
            var window = Xdotool(screen.Name, "search", "--sync", "--name", "^Ostrivane$").Split('\n')[0].Trim();
            // the left oven at (3.35, -1.35) in world units: in the 1280×768 window 100 px each from its centre
            Xdotool(screen.Name, "mousemove", "--window", window, "975", "519", "click", "1");
            Thread.Sleep(300);
            Assert.Equal(1, Clicks());

            Hold(screen.Name, "F11");
            Assert.Equal("0,0 1920x1080", Geometry(screen.Name, window));
            // fullscreen: the 5:3 view is 1800×1080 between 60 px bars, 140.625 px a world unit
            Xdotool(screen.Name, "mousemove", "--window", window, "1431", "730", "click", "1");
            Thread.Sleep(300);
            Assert.Equal(2, Clicks());
            // in the bar beside the right oven (4.5 to 6.1 across), where a view stretched over the screen would have it
            Xdotool(screen.Name, "mousemove", "--window", window, "1865", "730", "click", "1");
            Thread.Sleep(300);
            Assert.Equal(2, Clicks());
            // the pause button at (-6, 3.45), scaled 0.62: drawn 116 px in, 55 down; a stretched view would put
            // that point past its right edge. Its dialog then covers the oven
            Xdotool(screen.Name, "mousemove", "--window", window, "116", "55", "click", "1");
            Thread.Sleep(1500);
            Xdotool(screen.Name, "mousemove", "--window", window, "1431", "730", "click", "1");
            Thread.Sleep(300);
            Assert.Equal(2, Clicks());
        }
        finally
        {
            if (!p.WaitForExit(TimeSpan.FromSeconds(60))) p.Kill(entireProcessTree: true);
        }
        Assert.Equal(0, p.ExitCode);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.Equal((1920, 1080), (bitmap.Width, bitmap.Height));
        // the bars: one dark colour, 60 px either side, and the view's own pixels start right after them
        var bar = bitmap.GetPixel(0, 0);
        Assert.True(bar.Red + bar.Green + bar.Blue < 120, $"the bars are {bar}, not dark");
        for (var y = 0; y < 1080; y += 7)
        {
            foreach (var x in new[] { 0, 30, 59, 1860, 1890, 1919 }) Assert.Equal(bar, bitmap.GetPixel(x, y));
        }
        Assert.True(Enumerable.Range(0, 1080).Count(y => bitmap.GetPixel(60, y) != bar) > 900, "the view does not begin at the bar's edge");
        Assert.True(Enumerable.Range(0, 1080).Count(y => bitmap.GetPixel(1859, y) != bar) > 900, "the view does not end at the bar's edge");
    }

    private (Process Process, ManualResetEventSlim Started) Start(string display, string[] args, string ready = "scene Home", List<string>? lines = null)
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
        info.Environment["XDG_CONFIG_HOME"] = dir.File("config");
        info.Environment["DISPLAY"] = display;
        var p = Process.Start(info)!;
        var started = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            if (lines is not null) lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith(ready, StringComparison.Ordinal)) started.Set();
        };
        p.BeginOutputReadLine();
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return (p, started);
    }

    // down, a tenth of a second, up (the last key first), and a moment for the window to follow
    private static void Hold(string display, params string[] keys)
    {
        foreach (var k in keys)
        {
            Xdotool(display, "keydown", k);
            Thread.Sleep(100);
        }
        foreach (var k in keys.Reverse())
        {
            Xdotool(display, "keyup", k);
            Thread.Sleep(50);
        }
        Thread.Sleep(1500);
    }

    private static string Geometry(string display, string window)
    {
        var text = Xdotool(display, "getwindowgeometry", "--shell", window);
        var v = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('=')).Where(kv => kv.Length == 2).ToDictionary(kv => kv[0], kv => kv[1]);
        return $"{v["X"]},{v["Y"]} {v["WIDTH"]}x{v["HEIGHT"]}";
    }

    private static int? Stored(string prefs, string key) =>
        File.Exists(prefs) && JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(prefs))!.TryGetValue(key, out var v) ? v : null;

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
