using System.Diagnostics;
using Ostrivane;
using Platform;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The built program headless with the network on, against a publisher server, at real time: a class of its own, so its wait goes on beside the others.</summary>
public sealed class ProgramNetworkTests : ProgramRunTests
{
    // one setting points every address of the game at a publisher server
    private static Dictionary<string, string> Publisher(string b) => new() { ["OSTRIVANE_Publisher__BaseUrl"] = b };

    [Fact]
    public void Headless_with_the_network_on_talks_to_the_publisher_at_real_time()
    {
        var served = new System.Collections.Concurrent.ConcurrentQueue<string>();
        using var server = PublisherServer.PublisherApp.Start(log: served.Enqueue);
        var env = Publisher(server.BaseUrl);
        var clock = Stopwatch.StartNew();
        var run = Run(["--headless", "--network", "on", "--seed", "4", "--quit-after", "4"], display: null, env);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains("DOWNLOAD END", run.Out);
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(3.8), $"four game seconds took {clock.Elapsed} of real time");
        Assert.Contains("GET /remote/main.txt 200", served);
        Assert.Contains("GET /remote/end.txt 200", served);
        Assert.Contains("GET /zoneb.xml 200", served);
        Assert.Contains("GET /probe 200", served);
    }
}
