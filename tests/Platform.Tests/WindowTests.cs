/*
 * Checks which preset window sizes are offered for a screen size, and how a window created with
 * the engine drives its Screen in and out of fullscreen. The fullscreen test collects the
 * FullscreenChanged values in a list, to compare the changes reported with the calls made.
 */
using Platform;
using Platform.Headless;

namespace Platform.Tests;

/// <summary>The window sizes offered on a screen, and the headless window's fullscreen as the game sees it.</summary>
public class WindowTests
{
    [Theory]
    [InlineData(1920, 1080, "800 × 480, 1000 × 600, 1280 × 768, 1600 × 960")]
    [InlineData(1400, 900, "800 × 480, 1000 × 600, 1280 × 768")]
    [InlineData(1280, 768, "800 × 480, 1000 × 600, 1280 × 768")]
    [InlineData(1279, 768, "800 × 480, 1000 × 600")]
    [InlineData(3840, 2160, "800 × 480, 1000 × 600, 1280 × 768, 1600 × 960, 2000 × 1200, 2560 × 1536")]
    [InlineData(640, 400, "800 × 480")]
    public void The_sizes_offered_are_the_presets_that_fit_and_the_smallest_on_a_tiny_screen(int width, int height, string offered) =>
        Assert.Equal(offered, string.Join(", ", WindowSizes.Fitting(new WindowSize(width, height))));

    [Fact]
    public void Fullscreen_takes_the_monitors_size_and_leaving_it_or_a_new_size_gives_the_window_back()
    {
        var screen = new Screen(1280, 768);
        var engine = new Engine(new EngineServices { Screen = screen });
        var window = engine.Window;
        var told = new List<bool>();
        window.FullscreenChanged += told.Add;

        window.SetFullscreen(true);
        // Already fullscreen, so this repeat raises no event: the list at the end holds a single
        // true for the two calls.
        window.SetFullscreen(true);
        Assert.Equal((true, 1920, 1080), (window.Fullscreen, screen.Width, screen.Height));
        window.SetFullscreen(false);
        Assert.Equal((1280, 768), (screen.Width, screen.Height));

        window.SetFullscreen(true);
        // Setting a size also leaves fullscreen, which adds the last false to the list.
        window.SetSize(new WindowSize(1000, 600));
        Assert.Equal((false, new WindowSize(1000, 600), 1000, 600), (window.Fullscreen, window.Size, screen.Width, screen.Height));
        Assert.Equal([true, false, true, false], told);
    }
}
