using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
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
        using var blocks = options.Headless && !options.NetworkOn ? new BlockOutput() : null;
        return Run(options, blocks);
    }

    private static int Run(ProgramOptions options, BlockOutput? blocks)
    {
        // every path from the command line is checked before the game starts, not found wrong at its end
        if (PathProblem(options) is { } wrong)
        {
            Say($"error: {wrong}");
            return ExitCodes.BadInput;
        }
        TapeFile? replay = null;
        if (options.Replay is { } tapePath)
        {
            try
            {
                replay = TapeFile.Load(tapePath);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                Say($"error: --replay: {e.Message}");
                return ExitCodes.BadInput;
            }
        }
        DesktopLog log;
        try
        {
            log = new DesktopLog(blocks?.Writer ?? Console.Out, options.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Say($"error: cannot write the log to {options.LogFile}: {e.Message}");
            return ExitCodes.BadInput;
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
                Say($"error: {e.Message}");
                return ExitCodes.BadInput;
            }
            if (settings.Unknown.Count > 0) log.Write($"warning: unknown settings ignored: {string.Join(", ", settings.Unknown)}");
            GameEntry.UseDeveloperPage(settings.DeveloperPage);
            GameEntry.UseOnline(settings.Online);
            if (replay is not null) options = Replayed(options, replay);
            var seed = options.Seed ?? (Environment.TickCount64 ^ DateTime.UtcNow.Ticks) & 0x7FFF_FFFF;
            log.Write($"seed {seed}");
            // that line went out at once, so a closed or full stdout is known from the start
            blocks?.Begin();
            // a replay plays on the tape's settings and leaves the player's own alone
            var notes = new NoteLog(log);
            IPrefs prefs;
            Dictionary<string, int> startPrefs;
            if (replay is null)
            {
                var file = new JsonPrefs(JsonPrefs.DefaultPath(AppFolder), notes);
                notes.Done();
                (prefs, startPrefs) = (file, file.Snapshot());
            }
            else
            {
                foreach (var n in replay.Notes) log.Write(n);
                var memory = new MemoryPrefs();
                foreach (var (k, v) in replay.Prefs) memory.SetInt(k, v);
                (prefs, startPrefs) = (memory, replay.Prefs);
            }
            using var saver = SaveOnExit.Watch(prefs, log);
            var tape = replay is not null ? InputTape.Play(replay.Frames) : options.Record is not null ? InputTape.Record() : null;
            var run = new RunSetup(options, settings, log, prefs, seed, tape, blocks);
            try
            {
                return options.Headless ? RunHeadless(run) : RunWindow(run);
            }
            catch (StartupException e)
            {
                Say($"error: {e.Message}");
                return e.ExitCode;
            }
            catch (Exception e)
            {
                // a fault of ours, not of the game's code (the engine logs those and goes on)
                Say($"error: {e}");
                return ExitCodes.Failed;
            }
            finally
            {
                prefs.Save();
                if (options.Record is { } to && tape is not null) WriteTape(to, run, tape, startPrefs, notes.Lines, log);
            }
        }
    }

    /// <summary>What a run needs, passed as one.</summary>
    private sealed record RunSetup(ProgramOptions Options, AppSettings Settings, ILog Log, IPrefs Prefs, long Seed, InputTape? Tape, BlockOutput? Blocks);

    // the tape's options in place of the command line's; the quit time and the log stay the command line's
    private static ProgramOptions Replayed(ProgramOptions options, TapeFile tape)
    {
        var o = tape.Options;
        return options with
        {
            Seed = o.TryGetValue("seed", out var s) && long.TryParse(s, System.Globalization.CultureInfo.InvariantCulture, out var seed) ? seed : null,
            Scene = o.GetValueOrDefault("scene"),
            Level = o.TryGetValue("level", out var l) && int.TryParse(l, System.Globalization.CultureInfo.InvariantCulture, out var level) ? level : null,
            Network = o.TryGetValue("network", out var n) ? n == "on" : false,
            Autoplay = false,
        };
    }

    private static void WriteTape(string path, RunSetup run, InputTape frames, IReadOnlyDictionary<string, int> prefs, IReadOnlyList<string> notes, ILog log)
    {
        var tape = new TapeFile();
        tape.Options["seed"] = run.Seed.ToString(System.Globalization.CultureInfo.InvariantCulture);
        tape.Options["scene"] = run.Options.Scene ?? GameEntry.FirstScene;
        if (run.Options.Level is { } level) tape.Options["level"] = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        tape.Options["network"] = run.Options.NetworkOn ? "on" : "off";
        tape.Notes.AddRange(notes);
        foreach (var (k, v) in prefs) tape.Prefs[k] = v;
        tape.Frames.AddRange(frames.Frames);
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using var to = new StreamWriter(full);
            tape.Write(to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"the run's tape could not be written to {path}: {e.Message}");
        }
    }

    private static string? PathProblem(ProgramOptions o)
    {
        if (o.LogFile is { } log && PathCheck.Writable(log) is { } l) return $"--log {log} {l}";
        if (o.Screenshot is { } shot)
        {
            if (PathCheck.Writable(shot) is { } s) return $"--screenshot {shot} {s}";
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot {shot} must name a .png file";
        }
        if (o.Record is { } record && PathCheck.Writable(record) is { } r) return $"--record {record} {r}";
        if (o.Replay is { } replay && PathCheck.Readable(replay) is { } p) return $"--replay {replay} {p}";
        return null;
    }

    // stderr may be closed or full too: there is nobody left to tell then
    private static void Say(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Stdout for a headless offline run, which goes as fast as it can: the log leaves in blocks at most a tenth of a
    /// second old instead of a write for every line; the rest when the run ends or the process is stopped.
    /// </summary>
    private sealed class BlockOutput : IDisposable
    {
        private static readonly long MaxAge = Stopwatch.Frequency / 10;
        private readonly StreamWriter stream = new(Console.OpenStandardOutput(), new UTF8Encoding(false), 1 << 16) { AutoFlush = true };
        private readonly PosixSignalRegistration[] signals;
        private long flushed = Stopwatch.GetTimestamp();

        public BlockOutput()
        {
            Writer = TextWriter.Synchronized(stream);
            AppDomain.CurrentDomain.ProcessExit += OnExit;
            AppDomain.CurrentDomain.UnhandledException += OnCrash;
            // a stopping signal ends the process past every finally: from then on each line goes at once, the
            // settings' last word among them
            signals = OperatingSystem.IsWindows()
                ? []
                : [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal)];
        }

        /// <summary>What the log writes to; safe from any thread.</summary>
        public TextWriter Writer { get; }

        /// <summary>From now on lines wait for the next block; until then each goes at once.</summary>
        public void Begin()
        {
            lock (Writer) stream.AutoFlush = false;
        }

        /// <summary>Once a frame: sends what has waited a tenth of a second.</summary>
        public void Tick()
        {
            var now = Stopwatch.GetTimestamp();
            if (now - flushed < MaxAge) return;
            flushed = now;
            Flush();
        }

        public void Dispose()
        {
            foreach (var s in signals) s.Dispose();
            AppDomain.CurrentDomain.UnhandledException -= OnCrash;
            AppDomain.CurrentDomain.ProcessExit -= OnExit;
            Flush();
        }

        private void OnExit(object? sender, EventArgs e) => Flush();

        private void OnCrash(object? sender, UnhandledExceptionEventArgs e) => Flush();

        private void OnSignal(PosixSignalContext context)
        {
            try
            {
                // setting it sends what waits
                lock (Writer) stream.AutoFlush = true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
            }
        }

        // a closed or full stdout: the log finds it on its next line and goes on in its file
        private void Flush()
        {
            try
            {
                Writer.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
            }
        }
    }

    /// <summary>The log, keeping a copy of what was written through it until <see cref="Done"/>: the settings file's words at start, for the tape.</summary>
    private sealed class NoteLog(ILog log) : ILog
    {
        private bool taking = true;

        public List<string> Lines { get; } = new();

        public void Done()
        {
            lock (Lines) taking = false;
        }

        public void Write(string line)
        {
            lock (Lines)
            {
                if (taking) Lines.Add(line);
            }
            log.Write(line);
        }
    }

    private static int RunHeadless(RunSetup run)
    {
        var (options, settings, log, prefs, seed) = (run.Options, run.Settings, run.Log, run.Prefs, run.Seed);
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
        engine.Input.Tape = run.Tape;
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
            run.Blocks?.Tick();
            var held = HeadlessStep(engine, ads, run.Tape?.NextDeltaTime ?? HeadlessFrame);
            if (stop(held ? HeadlessFrame : 0)) break;
        }
        return 0;
    }

    /// <summary>
    /// One headless frame: the ads first, then the game's tick unless an interstitial holds it (as a phone holds
    /// an app behind a full-screen advert, so the game's clock stands still). True when the game was held.
    /// </summary>
    internal static bool HeadlessStep(Engine engine, AdNetwork ads, float frame = HeadlessFrame)
    {
        ads.Update(AdInput.Headless(HeadlessFrame));
        if (ads.Modal) return true;
        engine.Tick(frame);
        return false;
    }

    private static int RunWindow(RunSetup run)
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
            window.Audio.Volume = settings.SoundVolume;
            PrepareSounds(window.Audio, log);
            engine.Input.Tape = run.Tape;
            Start(engine, options);
            if (!window.Run(engine, ads, QuitClock(engine, options.QuitAfter), options.Screenshot))
                throw new StartupException($"the screenshot could not be written to {options.Screenshot}", ExitCodes.Failed);
            return ExitCodes.Done;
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
            throw new StartupException($"the game's scenes could not be registered: {e.GetType().Name}: {e.Message}", ExitCodes.Failed);
        }
        var scene = options.Scene ?? GameEntry.FirstScene;
        if (!engine.HasScene(scene)) throw new StartupException($"unknown scene \"{scene}\"", ExitCodes.BadInput);
        if (options.Level is { } level) GameEntry.StartAtLevel(level);
        try
        {
            engine.LoadSceneImmediately(scene);
        }
        catch (Exception e)
        {
            throw new StartupException($"scene \"{scene}\" could not be built: {e.GetType().Name}: {e.Message}", ExitCodes.Failed);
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
