using System.Diagnostics;
using Platform;
using Platform.Desktop;
using Platform.Headless;

namespace Ostrivane;

/// <summary>The game with no window: fixed frames as fast as they go, or at real time with the network on.</summary>
internal static class HeadlessRun
{
    private const int Rate = 60;
    private const float Frame = 1f / Rate;
    // nobody is there to close an interstitial headless
    private static readonly TimeSpan AdTime = TimeSpan.FromSeconds(3);

    public static int Run(RunSetup run)
    {
        var (options, settings, log, prefs, seed) = (run.Options, run.Settings, run.Log, run.Prefs, run.Seed);
        if (options.Screenshot is not null) log.Write("--screenshot needs a window; no screenshot is taken headless");
        var online = options.NetworkOn;
        using var web = online ? new DesktopWeb(settings.Web) : null;
        using var adWeb = online ? new DesktopWeb(settings.Web) : null;
        IApp app = online
            ? new DesktopApp(run.Policy, log, new LoggedLauncher(log), settings.Servers)
            : new RecordingApp { Reachability = NetworkReachability.NotReachable };
        var ads = new AdNetwork(new AdNetworkOptions { Server = settings.AdServer, AutoClose = AdTime }, (IWebBackend?)adWeb ?? new CannedWeb(), app.OpenUrl, log);
        var engine = new Engine(new EngineServices
        {
            Log = run.GameLog,
            Prefs = prefs,
            App = app,
            Web = (IWebBackend?)web ?? new CannedWeb(),
            Ads = ads,
            Random = new GameRandom(seed),
            Textures = new SvgSizeTextures(),
        });
        engine.Input.Tape = run.Tape;
        GameStart.Start(engine, options);
        var stop = QuitClock.After(engine, options.QuitAfter);
        // the server is a real-time peer: with the network on, frames keep to the wall clock
        var pace = online ? Stopwatch.StartNew() : null;
        long frames = 0;
        while (!app.QuitRequested)
        {
            if (pace is not null)
            {
                var ahead = (double)frames / Rate - pace.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                // after a stall, go on from now rather than race to catch up
                else if (ahead < -0.25) frames = (long)(pace.Elapsed.TotalSeconds * Rate);
            }
            frames++;
            run.Blocks?.Tick();
            var held = Step(engine, ads, run.Tape?.NextDeltaTime ?? Frame);
            if (stop(held ? Frame : 0) || run.Over) break;
        }
        return 0;
    }

    /// <summary>
    /// One headless frame: the ads first, then the game's tick unless an interstitial holds it (as a phone holds
    /// an app behind a full-screen advert, so the game's clock stands still). True when the game was held.
    /// </summary>
    internal static bool Step(Engine engine, AdNetwork ads, float frame = Frame)
    {
        ads.Update(AdInput.Headless(Frame));
        if (ads.Modal) return true;
        engine.Tick(frame);
        return false;
    }
}
