namespace Platform;

/// <summary>The backends an engine runs on. Every one defaults to its headless form.</summary>
public sealed class EngineServices
{
    /// <summary>Draws the frame's draw list; by default nothing, and no draw list is built for it.</summary>
    public IRenderBackend Renderer { get; init; } = new Headless.NullRenderer { NeedsDrawList = false };
    /// <summary>Where pointer and keys come from.</summary>
    public IInputSource InputSource { get; init; } = new Headless.ScriptedInput();
    /// <summary>The sound device.</summary>
    public IAudioBackend Audio { get; init; } = new Headless.RecordingAudio();
    /// <summary>Web fetches.</summary>
    public IWebBackend Web { get; init; } = new Headless.CannedWeb();
    /// <summary>Integer settings.</summary>
    public IPrefs Prefs { get; init; } = new Headless.MemoryPrefs();
    /// <summary>Advertising SDK.</summary>
    public IAds Ads { get; init; } = new Headless.ScriptedAds();
    /// <summary>The application.</summary>
    public IApp App { get; init; } = new Headless.RecordingApp();
    /// <summary>The log.</summary>
    public ILog Log { get; init; } = new Headless.CapturedLog();
    /// <summary>Random numbers.</summary>
    public GameRandom Random { get; init; } = new(1);
    /// <summary>Window size.</summary>
    public Screen Screen { get; init; } = new(1280, 768);
    /// <summary>Fullscreen and the window's size; by default numbers only, sizing <see cref="Screen"/>.</summary>
    public IWindow? Window { get; init; }
    /// <summary>Pictures by name (the game's art).</summary>
    public ITextureSource Textures { get; init; } = new Headless.SvgSizeTextures();
}
