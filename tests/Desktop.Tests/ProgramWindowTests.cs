/*
 * Starts the program as a child process on a display, lets it end by its own quit timer, then
 * judges the picture it left by size and by how its colours are spread.
 */
using System.Diagnostics;
using Ostrivane;
using Platform;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The built program in the real window, run as a child process with its own config folder.</summary>
public sealed class ProgramWindowTests : ProgramRunTests
{
    [WindowFact]
    public void The_window_draws_the_scene_and_writes_the_last_frame_as_a_png()
    {
        var shot = dir.File("shots/shot.png");
        var log = dir.File("run.log");
        var run = Run(["--scene", "Terms", "--network", "off", "--seed", "3", "--quit-after", "1.5", "--screenshot", shot, "--log", log], display: Display.Name);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains("scene Terms", File.ReadAllText(log));

        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((1280, 768), (bitmap.Width, bitmap.Height));
        var counts = new Dictionary<int, int>();
        foreach (var p in bitmap.Pixels)
        {
            // Keeps the top four bits of each channel, so near shades count as one colour: red
            // 0x12, green 0x34 and blue 0x56 give key 0x135.
            var key = (p.Red >> 4) << 8 | (p.Green >> 4) << 4 | p.Blue >> 4;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        Assert.True(counts.Count >= 40, $"only {counts.Count} distinct colours: the frame looks empty");
        // Half of 1280 x 768 is 491520 pixels; a plain fill with little drawn on it goes past
        // that.
        Assert.True(counts.Values.Max() < bitmap.Width * bitmap.Height * 0.5, "one colour covers half the frame");
    }
}
