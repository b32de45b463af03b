using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The loading screen's advert in the real window, fed by a publisher server: a class of its own, so its long run goes on beside the others.</summary>
public sealed class InterstitialWindowTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [WindowFact]
    public void In_the_window_the_loading_screens_interstitial_covers_the_game_with_the_publishers_creative()
    {
        using var server = PublisherServer.PublisherApp.Start(log: _ => { });
        var shot = dir.File("advert.png");
        // the bot goes through the notices and the menu; the loading screen shows the advert at about 11.5 s and
        // holds the game until it is closed (5 s later, for the bot), so it is still there when the run ends
        var run = ProgramRun.Start(dir.Path, ["--autoplay", "--seed", "3", "--quit-after", "15", "--screenshot", shot], display: Display.Name, new Dictionary<string, string> { ["OSTRIVANE_Publisher__BaseUrl"] = server.BaseUrl });
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains("scene Loading", run.Out);

        using var creative = Fetch(server.BaseUrl + "/img/ad_interstitial.png");
        using var frame = SKBitmap.Decode(shot);
        Assert.Equal((creative.Width, creative.Height), (frame.Width, frame.Height));
        var (same, all) = (0, 0);
        for (var y = 100; y < frame.Height; y += 37)
        {
            for (var x = 0; x < frame.Width - 120; x += 41)
            {
                var (a, b) = (frame.GetPixel(x, y), creative.GetPixel(x, y));
                all++;
                if (Math.Abs(a.Red - b.Red) + Math.Abs(a.Green - b.Green) + Math.Abs(a.Blue - b.Blue) < 40) same++;
            }
        }
        Assert.True(same > all * 0.9, $"only {same} of {all} points of the frame match the advert");
    }

    private static SKBitmap Fetch(string url)
    {
        using var http = new HttpClient();
        return SKBitmap.Decode(http.GetByteArrayAsync(url).GetAwaiter().GetResult());
    }
}
