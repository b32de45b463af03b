using System.Diagnostics;
using Game;
using Platform;
using Platform.Desktop;
using Platform.Headless;

namespace Ostrivane;

/// <summary>Wires the engine to the window (or to nothing, headless), starts the game and runs it.</summary>
internal static class Runner
{
    private const string AppFolder = "ostrivane";
    private const int HeadlessRate = 60;
    private const float HeadlessFrame = 1f / HeadlessRate;
    // nobody is there to close an interstitial headless
    private static readonly TimeSpan HeadlessAdTime = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan BotAdTime = TimeSpan.FromSeconds(5);

    public static int Run(ProgramOptions options)
    {
        DesktopLog log;
        try
        {
            log = new DesktopLog(Console.Out, options.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot write the log to {options.LogFile}: {e.Message}");
            return 2;
        }
        using (log)
        {
            AppSettings settings;
            try
            {
                settings = AppSettings.Load(AppContext.BaseDirectory);
            }
            catch (InvalidDataException e)
            {
                Console.Error.WriteLine($"error: {e.Message}");
                return 2;
            }
            GameEntry.UseDeveloperPage(settings.DeveloperPage);
            GameEntry.UseOnline(settings.Online);
            var seed = options.Seed ?? (Environment.TickCount64 ^ DateTime.UtcNow.Ticks) & 0x7FFF_FFFF;
            log.Write($"seed {seed}");
            var prefs = new JsonPrefs(JsonPrefs.DefaultPath(AppFolder), log);
            try
            {
                return options.Headless ? RunHeadless(options, settings, log, prefs, seed) : RunWindow(options, settings, log, prefs, seed);
            }
            catch (StartupException e)
            {
                Console.Error.WriteLine($"error: {e.Message}");
                return e.ExitCode;
            }
            catch (Exception e)
            {
                // a fault of ours, not of the game's code (the engine logs those and goes on)
                Console.Error.WriteLine($"error: {e}");
                return 1;
            }
            finally
            {
                prefs.Save();
            }
        }
    }

    private static int RunHeadless(ProgramOptions options, AppSettings settings, ILog log, IPrefs prefs, long seed)
    {
        if (options.Screenshot is not null) log.Write("--screenshot needs a window; no screenshot is taken headless");
        var online = options.NetworkOn;
        using var web = online ? new DesktopWeb(settings.Web) : null;
        using var adWeb = online ? new DesktopWeb(settings.Web) : null;
        IApp app = online
            ? new DesktopApp(Policy(settings), log, new LoggedLauncher(log), settings.Servers)
            : new RecordingApp { Reachability = NetworkReachability.NotReachable };
        var ads = new AdNetwork(new AdNetworkOptions { Server = settings.AdServer, AutoClose = HeadlessAdTime }, (IWebBackend?)adWeb ?? new CannedWeb(), app.OpenUrl, log);
        var engine = new Engine(new EngineServices
        {
            Log = log,
            Prefs = prefs,
            App = app,
            Web = (IWebBackend?)web ?? new CannedWeb(),
            Ads = ads,
            Random = new GameRandom(seed),
            Textures = new SvgSizeTextures(),
        });
        Start(engine, options);
        var stop = QuitClock(engine, options.QuitAfter);
        // the server is a real-time peer: with the network on, frames keep to the wall clock
        var pace = online ? Stopwatch.StartNew() : null;
        long frames = 0;
        while (!app.QuitRequested)
        {
            if (pace is not null)
            {
                var ahead = (double)frames / HeadlessRate - pace.Elapsed.TotalSeconds;
                if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead));
                // after a stall, go on from now rather than race to catch up
                else if (ahead < -0.25) frames = (long)(pace.Elapsed.TotalSeconds * HeadlessRate);
            }
            frames++;
            var held = HeadlessStep(engine, ads);
            if (stop(held ? HeadlessFrame : 0)) break;
        }
        return 0;
    }

    /// <summary>
    /// One headless frame: the ads first, then the game's tick unless an interstitial holds it (as a phone holds
    /// an app behind a full-screen advert, so the game's clock stands still). True when the game was held.
    /// </summary>
    internal static bool HeadlessStep(Engine engine, AdNetwork ads)
    {
        ads.Update(AdInput.Headless(HeadlessFrame));
        if (ads.Modal) return true;
        engine.Tick(HeadlessFrame);
        return false;
    }

    private static int RunWindow(ProgramOptions options, AppSettings settings, ILog log, IPrefs prefs, long seed)
    {
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(new WindowOptions
            {
                Title = "Ostrivane",
                FontPath = settings.FontPath,
                FrameCap = settings.FrameCap,
            }, log);
        }
        catch (InvalidOperationException e)
        {
            throw new StartupException($"{e.Message}; --headless runs without one", 3);
        }
        var online = options.NetworkOn;
        using (window)
        using (var web = new DesktopWeb(settings.Web))
        using (var adWeb = new DesktopWeb(settings.Web))
        {
            var app = new DesktopApp(Policy(settings), log, servers: settings.Servers) { Offline = !online };
            // the bot cannot reach an advert's close button (the game stands still under it), so it is closed for it
            // after about as long as a person looks at one
            var adClose = options.Autoplay ? BotAdTime : (TimeSpan?)null;
            var ads = new AdNetwork(new AdNetworkOptions { Server = settings.AdServer, AutoClose = adClose }, online ? adWeb : new CannedWeb(), app.OpenUrl, log);
            var engine = new Engine(new EngineServices
            {
                Renderer = window.Renderer,
                InputSource = window.Input,
                Audio = window.Audio,
                Web = online ? web : new CannedWeb(),
                Prefs = prefs,
                Ads = ads,
                App = app,
                Log = log,
                Random = new GameRandom(seed),
                Screen = window.Screen,
                Textures = window.Textures,
            });
            PrepareSounds(window.Audio, log);
            Start(engine, options);
            if (!window.Run(engine, ads, QuitClock(engine, options.QuitAfter), options.Screenshot))
                throw new StartupException($"the screenshot could not be written to {options.Screenshot}", 1);
            return 0;
        }
    }

    private static UrlPolicy Policy(AppSettings settings) => new(settings.StoreDetailsUrl, settings.StoreSearchUrl);

    // every sound synthesises in the background from the start, so none waits on its first play
    private static void PrepareSounds(DesktopAudio audio, ILog log)
    {
        if (!audio.DeviceReady || !Directory.Exists(ToneLibrary.DefaultFolder)) return;
        foreach (var file in Directory.EnumerateFiles(ToneLibrary.DefaultFolder, "*.tone"))
        {
            try
            {
                audio.Prepare(ToneLibrary.Load(Path.GetFileNameWithoutExtension(file)));
            }
            catch (ToneScriptException e)
            {
                log.Write(e.Message);
            }
        }
    }

    /// <summary>Registers the scenes, builds the first one and starts the bot when asked.</summary>
    internal static void Start(Engine engine, ProgramOptions options)
    {
        try
        {
            GameEntry.RegisterScenes(engine);
        }
        catch (Exception e)
        {
            throw new StartupException($"the game's scenes could not be registered: {e.GetType().Name}: {e.Message}", 1);
        }
        if (!engine.HasScene(Showcase.Name)) engine.RegisterScene(Showcase.Name, Showcase.Build);
        var scene = options.Scene ?? (engine.HasScene(GameEntry.FirstScene) ? GameEntry.FirstScene : Showcase.Name);
        if (!engine.HasScene(scene)) throw new StartupException($"unknown scene \"{scene}\"", 2);
        if (options.Level is { } level) GameEntry.StartAtLevel(level);
        try
        {
            engine.LoadSceneImmediately(scene);
        }
        catch (Exception e)
        {
            throw new StartupException($"scene \"{scene}\" could not be built: {e.GetType().Name}: {e.Message}", 1);
        }
        if (options.Autoplay) GameEntry.StartAutoplay(engine);
    }

    /// <summary>
    /// True once <paramref name="seconds"/> of game time have passed. While the game's time stands still
    /// (time scale 0, a pause) real time counts instead, so a paused game still ends; so do the real seconds
    /// the host held the game behind an interstitial (the argument, 0 for a frame the game ran).
    /// </summary>
    internal static Func<double, bool> QuitClock(Engine engine, double? seconds)
    {
        if (seconds is not { } limit) return static _ => false;
        double counted = 0;
        return held =>
        {
            var c = engine.Clock;
            counted += held > 0 ? held : c.TimeScale > 0 ? c.DeltaTime : c.UnscaledDeltaTime;
            return counted >= limit - 1e-9;
        };
    }

    /// <summary>Headless, a link is written to the log instead of opened: there is nobody to look at a browser.</summary>
    private sealed class LoggedLauncher(ILog log) : IProcessLauncher
    {
        public void Launch(string fileName, IReadOnlyList<string> arguments) => log.Write($"link {string.Join(' ', arguments)}");
    }

    private sealed class StartupException(string message, int exitCode) : Exception(message)
    {
        public int ExitCode { get; } = exitCode;
    }
}
