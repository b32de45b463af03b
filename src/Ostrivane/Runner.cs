using Game;
using Platform;
using Platform.Desktop;
using Platform.Headless;

namespace Ostrivane;

/// <summary>Wires the engine to the window (or to nothing, headless), starts the game and runs it.</summary>
internal static class Runner
{
    private const string AppFolder = "ostrivane";
    private const float HeadlessFrame = 1f / 60f;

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
            try
            {
                if (settings.DeveloperPage.Length > 0) GameEntry.UseDeveloperPage(settings.DeveloperPage);
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine($"error: Store:DeveloperPage: {e.Message}");
                return 2;
            }
            var seed = options.Seed ?? (Environment.TickCount64 ^ DateTime.UtcNow.Ticks) & 0x7FFF_FFFF;
            log.Write($"seed {seed}");
            var prefs = new JsonPrefs(JsonPrefs.DefaultPath(AppFolder), log);
            try
            {
                return options.Headless ? RunHeadless(options, log, prefs, seed) : RunWindow(options, settings, log, prefs, seed);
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

    private static int RunHeadless(ProgramOptions options, ILog log, IPrefs prefs, long seed)
    {
        if (options.Screenshot is not null) log.Write("--screenshot needs a window; no screenshot is taken headless");
        var app = new RecordingApp();
        var engine = new Engine(new EngineServices
        {
            Log = log,
            Prefs = prefs,
            App = app,
            Random = new GameRandom(seed),
            Textures = new SvgSizeTextures(),
        });
        Start(engine, options);
        var stop = QuitClock(engine, options.QuitAfter);
        while (!app.QuitRequested)
        {
            engine.Tick(HeadlessFrame);
            if (stop()) break;
        }
        return 0;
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
                Ads = settings.Ads,
            }, log);
        }
        catch (InvalidOperationException e)
        {
            throw new StartupException($"{e.Message}; --headless runs without one", 3);
        }
        using (window)
        using (var web = new DesktopWeb(settings.Web))
        {
            var app = new DesktopApp(new UrlPolicy(settings.StoreDetailsUrl, settings.StoreSearchUrl), log);
            var engine = new Engine(new EngineServices
            {
                Renderer = window.Renderer,
                InputSource = window.Input,
                Audio = window.Audio,
                Web = web,
                Prefs = prefs,
                Ads = window.Ads,
                App = app,
                Log = log,
                Random = new GameRandom(seed),
                Screen = window.Screen,
                Textures = window.Textures,
            });
            PrepareSounds(window.Audio, log);
            Start(engine, options);
            if (!window.Run(engine, QuitClock(engine, options.QuitAfter), options.Screenshot))
                throw new StartupException($"the screenshot could not be written to {options.Screenshot}", 1);
            return 0;
        }
    }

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
    /// (time scale 0, a pause) real time counts instead, so a paused game still ends.
    /// </summary>
    internal static Func<bool> QuitClock(Engine engine, double? seconds)
    {
        if (seconds is not { } limit) return static () => false;
        double counted = 0;
        return () =>
        {
            var c = engine.Clock;
            counted += c.TimeScale > 0 ? c.DeltaTime : c.UnscaledDeltaTime;
            return counted >= limit - 1e-9;
        };
    }

    private sealed class StartupException(string message, int exitCode) : Exception(message)
    {
        public int ExitCode { get; } = exitCode;
    }
}
