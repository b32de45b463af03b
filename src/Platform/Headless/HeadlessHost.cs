using System.Numerics;

namespace Platform.Headless;

/// <summary>
/// Runs an engine with no window: a fixed frame time, a scripted pointer and keys, canned web answers, and
/// every log line, sound, URL, quit and ad call recorded. The fixture for game tests and the bot.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>Creates a host; <paramref name="register"/> adds the scenes. Passing the <paramref name="prefs"/> of an earlier host plays a later run on the same device.</summary>
    public HeadlessHost(Action<Engine>? register = null, long seed = 1, int width = 1280, int height = 768, ITextureSource? textures = null, bool echoLog = false, MemoryPrefs? prefs = null)
    {
        Prefs = prefs ?? new MemoryPrefs();
        Log = new CapturedLog(echoLog ? Console.WriteLine : null);
        Engine = new Engine(new EngineServices
        {
            InputSource = Input,
            Audio = Audio,
            Web = Web,
            Prefs = Prefs,
            Ads = Ads,
            App = App,
            Log = Log,
            Random = new GameRandom(seed),
            Screen = new Screen(width, height),
            Textures = textures ?? new SvgSizeTextures(),
            Renderer = Renderer,
        })
        { RethrowErrors = true };
        register?.Invoke(Engine);
    }

    /// <summary>The engine.</summary>
    public Engine Engine { get; }
    /// <summary>Captured log lines.</summary>
    public CapturedLog Log { get; }
    /// <summary>Recorded sounds.</summary>
    public RecordingAudio Audio { get; } = new();
    /// <summary>Canned web answers.</summary>
    public CannedWeb Web { get; } = new();
    /// <summary>Settings in memory.</summary>
    public MemoryPrefs Prefs { get; }
    /// <summary>Recorded ad calls.</summary>
    public ScriptedAds Ads { get; } = new();
    /// <summary>Recorded URLs and quits.</summary>
    public RecordingApp App { get; } = new();
    /// <summary>The pointer and keys.</summary>
    public ScriptedInput Input { get; } = new();
    /// <summary>The draw step's counter.</summary>
    public NullRenderer Renderer { get; } = new();

    /// <summary>Real seconds per frame (60 a second by default).</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Builds the scene called <paramref name="scene"/> now.</summary>
    public HeadlessHost Build(string scene)
    {
        Engine.LoadSceneImmediately(scene);
        return this;
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick(FrameTime);
    }

    /// <summary>Runs frames for <paramref name="seconds"/> of real time at <see cref="FrameTime"/>.</summary>
    public void RunSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/>; true when it held.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameTime);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.Tick(FrameTime);
        }
        return condition();
    }

    /// <summary>The main camera's screen point of a world point.</summary>
    public Vector2 ToScreen(Vector3 world)
    {
        var cam = Engine.Rendering.MainCamera ?? throw new InvalidOperationException("the scene has no main camera");
        var s = cam.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Puts the pointer down at a world point (seen by the main camera); takes effect next frame.</summary>
    public void Press(Vector3 world) => PressScreen(ToScreen(world));

    /// <summary>Puts the pointer down at a screen point.</summary>
    public void PressScreen(Vector2 screen)
    {
        Input.PointerPosition = screen;
        Input.PointerHeld = true;
    }

    /// <summary>Moves the pointer to a world point.</summary>
    public void MoveTo(Vector3 world) => Input.PointerPosition = ToScreen(world);

    /// <summary>Lifts the pointer.</summary>
    public void Release() => Input.PointerHeld = false;

    /// <summary>Press, one frame, release, one frame.</summary>
    public void Tap(Vector3 world)
    {
        Press(world);
        Step();
        Release();
        Step();
    }

    /// <summary>A press and release at a world point that both fall before the next frame; that frame sees the whole click.</summary>
    public void Click(Vector3 world) => Input.Click(ToScreen(world));

    /// <summary>A press and release at a screen point before the next frame.</summary>
    public void ClickScreen(Vector2 screen) => Input.Click(screen);

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over <paramref name="frames"/> frames, releases.</summary>
    public void Drag(Vector3 from, Vector3 to, int frames = 20)
    {
        Press(from);
        Step();
        for (var i = 1; i <= frames; i++)
        {
            MoveTo(Vector3.Lerp(from, to, i / (float)frames));
            Step();
        }
        Release();
        Step();
    }

    /// <summary>Presses a key; it reads as down during the next frame.</summary>
    public void PressKey(Key key) => Input.PressKey(key);

    /// <summary>Presses a key and runs one frame, in which it reads as down.</summary>
    public void TapKey(Key key)
    {
        Input.PressKey(key);
        Step();
    }

    /// <summary>Presses the pad's <paramref name="button"/>; it reads as its key during the next frame.</summary>
    public void PressPad(PadButton button) => Input.PressPad(button);
}
