using Platform.Desktop;

namespace Desktop.Tests;

public sealed class WindowFitTests
{
    [Theory]
    // a big screen: the default cap, centred
    [InlineData(0, 0, 1920, 1080, 1280, 768, 320, 156, 1280, 768)]
    // smaller than the cap: as tall as it goes, centred across
    [InlineData(0, 0, 1024, 600, 1280, 768, 12, 0, 1000, 600)]
    [InlineData(0, 0, 800, 600, 1280, 768, 0, 60, 800, 480)]
    // a panel at the top: the work area, not the screen
    [InlineData(0, 32, 1024, 568, 1280, 768, 39, 32, 945, 567)]
    // a larger cap from the settings, and a cap that is not 5:3
    [InlineData(0, 0, 2560, 1440, 1920, 1152, 320, 144, 1920, 1152)]
    [InlineData(0, 0, 1920, 1080, 1000, 1000, 460, 240, 1000, 600)]
    // a second monitor to the right
    [InlineData(1920, 0, 1280, 1024, 1280, 768, 1920, 128, 1280, 768)]
    // nothing usable still gives a window
    [InlineData(0, 0, 3, 2, 1280, 768, -1, 0, 5, 3)]
    public void The_window_is_the_largest_five_by_three_that_fits_centred(int ax, int ay, int aw, int ah, int maxW, int maxH, int x, int y, int w, int h)
    {
        Assert.Equal(new WindowPlace(x, y, w, h), WindowFit.Place(new WindowPlace(ax, ay, aw, ah), maxW, maxH));
    }

    [Theory]
    [InlineData(1280, 768, 1300, 768, 1300, 780)]
    [InlineData(1280, 768, 1280, 700, 1165, 699)]
    [InlineData(1280, 768, 1000, 900, 1000, 600)]
    // never past the screen
    [InlineData(1280, 768, 2000, 768, 1800, 1080)]
    // never below the smallest window, where the words are still big enough to read
    [InlineData(1280, 768, 10, 10, 640, 384)]
    [InlineData(1280, 768, 700, 300, 640, 384)]
    [InlineData(1000, 600, 1000, 600, 1000, 600)]
    public void A_resize_keeps_five_by_three_led_by_the_side_that_moved_more(int fromW, int fromH, int toW, int toH, int w, int h)
    {
        Assert.Equal((w, h), WindowFit.Keep((fromW, fromH), (toW, toH), (1920, 1080)));
    }

    [Fact]
    public void On_a_screen_smaller_than_the_smallest_window_a_resize_keeps_what_fits()
    {
        Assert.Equal((600, 360), WindowFit.Keep((600, 360), (300, 180), (600, 400)));
    }

    [WindowFact]
    public void The_work_area_is_the_one_published_else_the_whole_screen()
    {
        using var screen = new PrivateScreen(1024, 600);
        Assert.Equal(new WindowPlace(0, 0, 1024, 600), WorkArea.Find(screen.Name));
        screen.PublishWorkArea(0, 32, 1024, 568);
        Assert.Equal(new WindowPlace(0, 32, 1024, 568), WorkArea.Find(screen.Name));
        // nonsense from a window manager is not believed
        screen.PublishWorkArea(0, 0, 5000, 600);
        Assert.Equal(new WindowPlace(0, 0, 1024, 600), WorkArea.Find(screen.Name));
    }

    [WindowFact]
    public void On_a_small_screen_the_window_opens_at_the_largest_five_by_three_that_fits()
    {
        using var dir = new TempDir();
        using var screen = new PrivateScreen(1024, 600);
        var shot = dir.File("small.png");
        var run = ProgramRun.Start(dir.Path, ["--scene", "Play", "--level", "2", "--seed", "5", "--quit-after", "1", "--screenshot", shot], screen.Name);
        Assert.True(run.Code == 0, run.ToString());
        using var bitmap = SkiaSharp.SKBitmap.Decode(shot);
        Assert.Equal((1000, 600), (bitmap.Width, bitmap.Height));
    }

    [WindowFact]
    public void A_smaller_window_can_be_asked_for_in_the_settings()
    {
        using var dir = new TempDir();
        var shot = dir.File("small.png");
        var run = ProgramRun.Start(dir.Path, ["--scene", "Terms", "--quit-after", "0.5", "--screenshot", shot], Display.Name,
            new Dictionary<string, string> { ["OSTRIVANE_Window__MaxWidth"] = "800", ["OSTRIVANE_Window__MaxHeight"] = "800" });
        Assert.True(run.Code == 0, run.ToString());
        using var bitmap = SkiaSharp.SKBitmap.Decode(shot);
        Assert.Equal((800, 480), (bitmap.Width, bitmap.Height));
    }
}
