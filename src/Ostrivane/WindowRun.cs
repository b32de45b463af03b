using Platform;
using Platform.Desktop;
using Platform.Headless;

namespace Ostrivane;

/// <summary>The game in its window, with sound, at the window's pace.</summary>
internal static class WindowRun
{
    // how long the bot's adverts stay up before they are closed for it
    private static readonly TimeSpan BotAdTime = TimeSpan.FromSeconds(5);

    public static int Run(RunSetup run)
    {
        var (options, settings, log, prefs, seed) = (run.Options, run.Settings, run.Log, run.Prefs, run.Seed);
        DesktopWindow window;
        try
        {
            window = DesktopWindow.Open(new WindowOptions
            {
                Title = "Ostrivane",
                FontPath = settings.FontPath,
                FrameCap = settings.FrameCap,
                Width = settings.WindowMax.Width,
                Height = settings.WindowMax.Height,
            }, log);
        }
        catch (InvalidOperationException e)
        {
            throw new StartupException($"{e.Message}; --headless runs without one", ExitCodes.NoDisplay);
        }
        var online = options.NetworkOn;
        using (window)
        using (var web = new DesktopWeb(settings.Web))
        using (var adWeb = new DesktopWeb(settings.Web))
        {
            var app = new DesktopApp(run.Policy, log, servers: settings.Servers) { Offline = !online };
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
                Log = run.GameLog,
                Random = new GameRandom(seed),
                Screen = window.Screen,
                Window = window.Window,
                Textures = window.Textures,
            });
            window.Audio.Volume = settings.SoundVolume;
            PrepareSounds(window.Audio, log);
            engine.Input.Tape = run.Tape;
            GameStart.Start(engine, options);
            var quit = QuitClock.After(engine, options.QuitAfter);
            if (!window.Run(engine, ads, held => quit(held) || run.Over, options.Screenshot))
                throw new StartupException($"the screenshot could not be written to {options.Screenshot}", ExitCodes.Failed);
            return ExitCodes.Done;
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
}
