using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The kitchen in fullscreen on the real window: its shape between bars and where clicks land; a class of its own, so its long run goes on beside the others.</summary>
public sealed class FullscreenKitchenTests : FullscreenWindowTests
{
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
            // a click that lands is waited for: on a busy machine the window may be a few frames behind
            SpinWait.SpinUntil(() => Clicks() >= 1, TimeSpan.FromSeconds(5));
            Assert.Equal(1, Clicks());

            Hold(screen.Name, "F11");
            Assert.Equal("0,0 1920x1080", GeometryOnceIt(screen.Name, window, "0,0 1920x1080"));
            // fullscreen: the 5:3 view is 1800×1080 between 60 px bars, 140.625 px a world unit
            Xdotool(screen.Name, "mousemove", "--window", window, "1431", "730", "click", "1");
            SpinWait.SpinUntil(() => Clicks() >= 2, TimeSpan.FromSeconds(5));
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
}
