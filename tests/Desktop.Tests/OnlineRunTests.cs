/*
 * Plays the game headless against a publisher server in the same process and judges it by two
 * records: the server's request log and the game's own log. The test wires settings, web clients,
 * ads and engine together, then calls Run to step frames until a condition holds. It first waits
 * for the fetches and the probe, then checks that nothing is fetched again, and finally stops the
 * server to see the probe drop.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Game;
using Ostrivane;
using Platform;
using Platform.Desktop;
using PublisherServer;

namespace Desktop.Tests;

/// <summary>The game headless on the real web client, ad network and reachability, against the publisher server in-process.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class OnlineRunTests
{
    [Fact]
    public void The_game_fetches_the_publishers_texts_feeds_and_pictures_and_its_probe_follows_the_server()
    {
        // The server adds to this while the test is reading it, hence a concurrent queue.
        var served = new ConcurrentQueue<string>();
        var server = PublisherApp.Start(log: served.Enqueue);
        var log = new ListLog();
        using var web = new DesktopWeb(new WebOptions { RequestTimeout = TimeSpan.FromSeconds(5) });
        using var adWeb = new DesktopWeb(new WebOptions { RequestTimeout = TimeSpan.FromSeconds(5) });
        GameEntry.ResetStatics();
        try
        {
            var b = server.BaseUrl;
            GameEntry.UseOnline(new OnlineSettings
            {
                MainTextUrl = b + "/remote/main.txt",
                EndTextUrl = b + "/remote/end.txt",
                ZoneBUrl = b + "/zoneb.xml",
                ProbeUrl = b + "/probe",
                PrivacyPolicyUrl = b + "/PrivacyPolicy.php",
                TermsPolicyUrl = b + "/terms/PrivacyPolicy.php",
            });
            var app = new DesktopApp(new UrlPolicy(b + "/store/details?id={id}", b + "/store/search?q={q}"), log, new RecordingLauncher(), [b]);
            var ads = new AdNetwork(new AdNetworkOptions { Server = b, AutoClose = TimeSpan.FromSeconds(3) }, adWeb, app.OpenUrl, log);
            var engine = new Engine(new EngineServices { Web = web, Ads = ads, App = app, Log = log });
            GameEntry.RegisterScenes(engine);
            engine.LoadSceneImmediately(GameEntry.FirstScene);
            var probe = engine.Find("LoadAdsApp")?.GetComponent<TestConnect>();
            Assert.NotNull(probe);

            string[] once = ["/remote/main.txt", "/remote/end.txt", "/zoneb.xml", "/img/zoneac_icons.png", "/img/banner_main.png", "/img/zoneend_icons.png", "/img/banner_end.png", "/img/zoneb_icons.png"];
            // Waits for the probe, the end of the downloads and a 200 for each path, as these
            // finish in no fixed order.
            Run(engine, ads, () => probe.Connected && log.Lines.Contains("DOWNLOAD END") && once.All(p => served.Contains($"GET {p} 200")));
            Assert.True(probe.InternetConnect(), "a loopback publisher counts as a network");
            // a few more seconds of play: nothing is fetched twice, the probe goes on
            var probes = served.Count(l => l == "GET /probe 200");
            // Measured from the count just taken, so two more probes must be answered after the
            // downloads are done.
            Run(engine, ads, () => served.Count(l => l == "GET /probe 200") >= probes + 2);
            // The prefix stops before the status, so a second request counts whatever its answer
            // was.
            Assert.All(once, p => Assert.Single(served, l => l.StartsWith($"GET {p} ", StringComparison.Ordinal)));

            server.Dispose();
            Run(engine, ads, () => !probe.Connected);
        }
        finally
        {
            // Needed when an assertion failed before the stop above; after a full run this is a
            // second Dispose.
            server.Dispose();
            GameEntry.ResetStatics();
            GameEntry.UseOnline(new OnlineSettings());
        }
    }

    // game time runs as fast as frames go; the fetches take what real sockets take, within a bound
    private static void Run(Engine engine, AdNetwork ads, Func<bool> until)
    {
        var clock = Stopwatch.StartNew();
        while (!until())
        {
            // The bound is real time and starts anew with each call to Run.
            if (clock.Elapsed > TimeSpan.FromSeconds(20)) Assert.Fail($"gave up at game time {engine.Clock.Time:0.0} s");
            HeadlessRun.Step(engine, ads);
            Thread.Sleep(1);
        }
    }
}
