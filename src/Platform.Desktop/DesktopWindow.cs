using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// The desktop window and the services that need it: drawing, art, input and sound. Opens a resizable Raylib
/// window (60 fps unless the options lift the cap); <see cref="Run"/> drives the engine, and draws the ads over it, until it quits or the window closes.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly ILog log;
    private readonly (int Width, int Height) most;
    private bool disposed;

    private DesktopWindow(WindowOptions options, ILog log)
    {
        this.log = log;
        // the font's atlas is made (or read back) while the window opens
        var font = FontSet.Prepare(options.FontPath);
        using var held = DisplayProbe.Hold() ?? throw new InvalidOperationException("no display to open a window on (DISPLAY is unset or does not answer)");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // the largest 5:3 that fits the screen less its panels, centred on it, so nothing of the kitchen is off screen
        var area = WorkArea.Find();
        var place = area is { } a ? WindowFit.Place(a, options.Width, options.Height) : WindowFit.Place(new WindowPlace(0, 0, options.Width, options.Height), options.Width, options.Height);
        most = area is { } m ? (m.Width, m.Height) : (16384, 16384);
        Raylib.InitWindow(place.Width, place.Height, options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is there a display?)");
        if (area is not null) Raylib.SetWindowPosition(place.X, place.Y);
        Raylib.SetWindowMinSize(Math.Min(WindowFit.Smallest.Width, place.Width), Math.Min(WindowFit.Smallest.Height, place.Height));
        Raylib.SetTargetFPS(Math.Max(0, options.FrameCap));
        // Escape is the game's back key, not a way out
        Raylib.SetExitKey(KeyboardKey.Null);
        Screen = new Screen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Window = new WindowControl(new WindowSize(Screen.Width, Screen.Height), new WindowSize(most.Width, most.Height), area);
        Font = FontSet.Load(font, log);
        Renderer = new RaylibRenderer(Font, log);
        Textures = new SvgTextures(options.ArtFolder);
        Input = new DesktopInput();
        Audio = new DesktopAudio(log, options.Sound);
    }

    /// <summary>The window's size, kept current.</summary>
    public Screen Screen { get; }
    /// <summary>Fullscreen and the window's size.</summary>
    public WindowControl Window { get; }
    /// <summary>The text font.</summary>
    public FontSet Font { get; }
    /// <summary>Draws the engine's frames.</summary>
    public RaylibRenderer Renderer { get; }
    /// <summary>The SVG art.</summary>
    public SvgTextures Textures { get; }
    /// <summary>Mouse and keys.</summary>
    public DesktopInput Input { get; }
    /// <summary>The sound device.</summary>
    public DesktopAudio Audio { get; }

    /// <summary>Opens the window; throws when there is no display.</summary>
    public static DesktopWindow Open(WindowOptions options, ILog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(log);
        return new DesktopWindow(options, log);
    }

    /// <summary>
    /// Runs frames until the app quits, the window is closed or <paramref name="stop"/> says so (asked after each
    /// frame with the real seconds the game was held by an interstitial that frame, 0 when it ran). While
    /// <paramref name="ads"/> shows an interstitial the game is held as a phone holds an app behind a full-screen
    /// advert: no tick (its clock stands still), no pointer or keys, sound paused, its last frame still drawn.
    /// With <paramref name="screenshot"/> the last frame is written there as a PNG; false when that failed.
    /// </summary>
    public bool Run(Engine engine, AdNetwork? ads = null, Func<double, bool>? stop = null, string? screenshot = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        using (FollowScenes(engine)) return RunFrames(engine, ads, stop, screenshot);
    }

    /// <summary>
    /// Frees a scene's art and sounds when it ends (see <see cref="RaylibRenderer.SceneEnded"/> and <see cref="DesktopAudio.SceneEnded"/>), so memory stays level
    /// after level, until disposed. <see cref="Run"/> does it; a host driving its own frames calls it.
    /// </summary>
    public IDisposable FollowScenes(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        void SceneEnded(string _)
        {
            Renderer.SceneEnded(engine);
            Audio.SceneEnded();
        }
        engine.SceneLoaded += SceneEnded;
        return new Unfollow(() => engine.SceneLoaded -= SceneEnded);
    }

    private sealed class Unfollow(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }

    private bool RunFrames(Engine engine, AdNetwork? ads, Func<double, bool>? stop, string? screenshot)
    {
        var shotOk = true;
        var held = false;
        var soundWasPaused = false;
        while (true)
        {
            var closing = Raylib.WindowShouldClose();
            var altEnter = FullscreenKeys();
            Window.Apply();
            var w = Raylib.GetScreenWidth();
            var h = Raylib.GetScreenHeight();
            if (w > 0 && h > 0 && (w != Screen.Width || h != Screen.Height))
            {
                // a resize keeps 5:3, led by the side the player pulled; fullscreen is the monitor's shape
                if (!Window.Fullscreen)
                {
                    var kept = WindowFit.Keep((Screen.Width, Screen.Height), (w, h), most);
                    if (kept != (w, h)) Raylib.SetWindowSize(kept.Width, kept.Height);
                    (w, h) = kept;
                    Window.Resized(new WindowSize(w, h));
                }
                Screen.Resize(w, h);
            }
            // a replay takes each frame's time from its tape
            var dt = engine.Input.Tape?.NextDeltaTime ?? Raylib.GetFrameTime();

            // the frame an interstitial closes on still belongs to it: its click or Escape must not reach the game
            var blocked = ads?.Modal ?? false;
            // one reading of the button for the ads and the game: a quick click counts on an advert as on a menu button
            var button = Input.Sample();
            ads?.Update(new AdInput(button.Mouse, button.Down, Raylib.IsKeyPressed(KeyboardKey.Escape), w, h, dt, button.PressedSinceLastFrame, ViewArea(engine, w, h)));
            var hold = ads?.Modal ?? false;
            blocked |= hold || (ads?.TookPointer ?? false);
            if (hold != held)
            {
                if (hold) soundWasPaused = Audio.Paused;
                Audio.Paused = hold || soundWasPaused;
                held = hold;
            }
            Input.Poll(blocked);
            // Alt+Enter is the window's, not a press of the focused button
            if (altEnter) Input.ConsumeKeyDown(Key.Enter);

            Raylib.BeginDrawing();
            if (hold) Renderer.Render(engine, engine.Rendering.DrawList);
            else engine.Tick(dt);
            if (ads is not null) AdView.Draw(ads, w, h, ViewArea(engine, w, h));
            Renderer.DrawCursor(engine);
            var last = closing || engine.App.QuitRequested || (stop?.Invoke(hold ? dt : 0) ?? false);
            if (last && screenshot is not null) shotOk = Capture(screenshot);
            Raylib.EndDrawing();
            if (last) return shotOk;
        }
    }

    // the ads lie on the main camera's view, in window pixels from the top-left, and not in the bars beside it
    private static AdRect ViewArea(Engine engine, int width, int height)
    {
        if (engine.Rendering.MainCamera is not { } cam) return new AdRect(0, 0, width, height);
        var r = cam.PixelRect;
        return new AdRect(r.X, height - r.Y - r.Height, r.Width, r.Height);
    }

    // F11 and Alt+Enter switch fullscreen in every scene, over an advert too; true for Alt+Enter
    private bool FullscreenKeys()
    {
        // from the key queue: a press shorter than a slow frame still counts
        Input.ReadKeyQueue();
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var altEnter = alt && (Input.WasQueued(KeyboardKey.Enter) || Input.WasQueued(KeyboardKey.KpEnter));
        if (altEnter || Input.WasQueued(KeyboardKey.F11)) Window.Toggle();
        return altEnter;
    }

    private bool Capture(string path)
    {
        // read the frame back before it is swapped away
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (Raylib.ExportImage(image, full)) return true;
            log.Write($"screenshot not written to {full}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Closes the sound device and the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Audio.Dispose();
        Font.Dispose();
        Input.Dispose();
        Raylib.CloseWindow();
    }
}
