using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The bot at work in the real window: a class of its own, so its long run goes on beside the others.</summary>
public sealed class KitchenWindowTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [WindowFact]
    public void The_kitchen_at_work_fills_the_window()
    {
        var shot = dir.File("play.png");
        // offline, whatever may listen on the publisher's default port
        var run = ProgramRun.Start(dir.Path, ["--scene", "Play", "--level", "2", "--autoplay", "--network", "off", "--seed", "5", "--quit-after", "25", "--screenshot", shot], display: Display.Name);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains("CASE 2", run.Out);
        Assert.Contains("I count0", run.Out);
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.True(bitmap.Pixels.Select(p => (p.Red >> 4) << 8 | (p.Green >> 4) << 4 | p.Blue >> 4).Distinct().Count() >= 200, "the kitchen looks empty");
    }
}
