/*
 * Drives the Home scene through fullscreen on, off and on again with real key presses on a private
 * 1920x1080 screen. After each of the first two switches the window's geometry and the stored
 * setting are both checked. The third is judged once the program has quit by itself, from its
 * screenshot and the settings file.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>Fullscreen in the real window, switched by the keys a player presses, each held as a finger holds it.</summary>
public sealed class FullscreenTests : FullscreenWindowTests
{
    [XdotoolFact]
    public void F11_and_alt_enter_switch_fullscreen_keep_the_choice_and_come_back_to_the_windows_size_and_place()
    {
        using var screen = new PrivateScreen(1920, 1080);
        var shot = dir.File("full.png");
        var (p, started) = Start(screen.Name, ["--scene", "Home", "--network", "off", "--quit-after", "20", "--screenshot", shot]);
        var prefs = dir.File("config/ostrivane/prefs.json");
        try
        {
            Assert.True(started.Wait(TimeSpan.FromSeconds(60)), "Home did not open");
            Thread.Sleep(1500);
            var window = Xdotool(screen.Name, "search", "--sync", "--name", "^Ostrivane$").Split('\n')[0].Trim();
            // A place chosen by the test, so that coming back to it shows the position was
            // remembered.
            Xdotool(screen.Name, "windowmove", window, "70", "90");
            Xdotool(screen.Name, "mousemove", "--window", window, "600", "300");
            Thread.Sleep(500);
            var was = Geometry(screen.Name, window);

            Hold(screen.Name, "F11");
            Assert.Equal("0,0 1920x1080", GeometryOnceIt(screen.Name, window, "0,0 1920x1080"));
            Assert.Equal(1, StoredOnceIt(prefs, "Fullscreen", 1));

            Hold(screen.Name, "alt", "Return");
            Assert.Equal(was, GeometryOnceIt(screen.Name, window, was));
            // Pins the starting geometry too: had the move not taken effect, the comparison above
            // could still pass.
            Assert.Equal("70,90 1280x768", was);
            Assert.Equal(0, StoredOnceIt(prefs, "Fullscreen", 0));

            // Left on, so that the screenshot and the stored value show fullscreen at exit.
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
        // Four bits a channel are kept, so near shades count as one: (255, 128, 16) becomes 0xF81.
        Assert.True(bitmap.Pixels.Select(c => (c.Red >> 4) << 8 | (c.Green >> 4) << 4 | c.Blue >> 4).Distinct().Count() >= 200, "the frame looks empty");
        Assert.Equal(1, Stored(prefs, "Fullscreen"));
    }
}
