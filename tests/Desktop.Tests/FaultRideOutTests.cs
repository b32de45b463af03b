using System.Diagnostics;
using System.Numerics;
using Platform;
using Platform.Desktop;
using PublisherServer;

namespace Desktop.Tests;

/// <summary>The real web client and ad network against the publisher server in each fault mode.</summary>
public sealed class FaultRideOutTests
{
    private static readonly WebOptions Limits = new()
    {
        ConnectTimeout = TimeSpan.FromSeconds(2),
        RequestTimeout = TimeSpan.FromSeconds(1.5),
        MaxBodyBytes = 1024 * 1024,
    };

    // what the game's fetches of a settings text and a picture end with, and where the interstitial's load ends
    [Theory]
    [InlineData(FaultMode.None, null, null, AdState.Loaded)]
    [InlineData(FaultMode.Slow, null, null, AdState.Loaded)]
    [InlineData(FaultMode.Hang, "timed out after 1.5 s", "timed out after 1.5 s", AdState.Failed)]
    [InlineData(FaultMode.Error, "HTTP 500", "HTTP 500", AdState.Failed)]
    [InlineData(FaultMode.Garbage, null, "not a PNG or JPEG picture", AdState.Failed)]
    // a cut connection reads as a reset or as an early end, whichever the socket saw first
    [InlineData(FaultMode.Truncate, "network error: ConnectionReset|the server closed the connection early", "network error: ConnectionReset|the server closed the connection early", AdState.Failed)]
    [InlineData(FaultMode.Huge, "body larger than 1048576 bytes", "body larger than 1048576 bytes", AdState.Failed)]
    public void Each_fault_is_ridden_out_without_a_throw_or_a_frame_that_waits(FaultMode fault, string? textError, string? pictureError, AdState ad)
    {
        // a slow answer comes a whole second inside the request's limit, so a loaded machine does not make it a timeout
        using var server = PublisherServerTests.Start(fault, slowDelay: TimeSpan.FromSeconds(0.5));
        using var backend = new DesktopWeb(Limits);
        using var adBackend = new DesktopWeb(Limits);
        var web = new Web(backend);
        var ads = new AdNetwork(new AdNetworkOptions { Server = server.BaseUrl }, adBackend, _ => { }, new ListLog());

        var longest = TimeSpan.Zero;
        var frame = Stopwatch.StartNew();
        var text = web.Get(server.BaseUrl + "/remote/main.txt");
        var picture = web.Get(server.BaseUrl + "/img/zoneac_icons.png", WebKind.Picture);
        var interstitial = (AdInterstitial)ads.CreateInterstitial("ostrivane-interstitial");
        interstitial.LoadAd(new AdRequest());
        longest = frame.Elapsed;

        var clock = Stopwatch.StartNew();
        while (!text.IsDone || !picture.IsDone || interstitial.State == AdState.Loading)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(20), "the fetches never ended");
            frame.Restart();
            backend.Pump();
            ads.Update(new AdInput(Vector2.Zero, false, false, 1280, 768, 1 / 60f));
            if (frame.Elapsed > longest) longest = frame.Elapsed;
            Thread.Sleep(2);
        }

        Assert.True(Matches(textError, text.Error), $"text: {text.Error}");
        Assert.True(Matches(pictureError, picture.Error), $"picture: {picture.Error}");
        Assert.Equal(ad, interstitial.State);
        if (textError is null && fault == FaultMode.None) Assert.StartsWith("privacy=", text.Text);
        // nothing above blocks: every frame's share of the work is a queue handover
        Assert.True(longest < TimeSpan.FromMilliseconds(250), $"a frame took {longest.TotalMilliseconds:0} ms");
    }

    private static bool Matches(string? expected, string? actual) => expected is null ? actual is null : expected.Split('|').Contains(actual);
}
