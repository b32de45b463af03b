using System.Numerics;

namespace Platform;

/// <summary>
/// The world: its objects, clock, scenes and services. One frame is <see cref="Tick"/> (see Frame.cs).
/// Game code reaches it through <see cref="Component.Engine"/>, or <see cref="Current"/> from static operations.
/// Its subjects live one to a file: scenes, creation, destruction, finding, errors; the objects themselves and
/// their pending changes are an <see cref="ObjectRegistry"/> that the frame calls in order.
/// </summary>
public sealed partial class Engine
{
    private readonly ObjectRegistry registry = new();
    private readonly Dictionary<string, Action<Engine>> scenes = new(StringComparer.Ordinal);
    private string? requestedScene;
    private bool building;
    private bool drawing;

    /// <summary>The world's change counters, which the caches of the hierarchy compare against.</summary>
    internal WorldVersion Version { get; } = new();

    /// <summary>Creates an engine on the given services.</summary>
    public Engine(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        Scheduler = new Scheduler(this);
        Physics = new Physics2D(this);
        Input = new Input(services.InputSource);
        Pointer = new PointerDispatcher(this);
        Focus = new KeyFocus(this);
        Tweens = new TweenRunner(this);
        Audio = new Audio(this, services.Audio);
        Web = new Web(services.Web);
        Rendering = new RenderWorld(this);
        Window = services.Window ?? new Headless.HeadlessWindow(services.Screen);
        Current = this;
    }

    /// <summary>The engine most recently created or ticked; for the game's static operations.</summary>
    public static Engine? Current { get; private set; }

    /// <summary>The services this engine runs on.</summary>
    public EngineServices Services { get; }

    /// <summary>Frame time, game time, unscaled time and time scale.</summary>
    public Clock Clock { get; } = new();

    /// <summary>Pointer, touches and keys as of this frame.</summary>
    public Input Input { get; }

    /// <summary>The object the keys act on: moved by arrows and Tab, pressed by Enter.</summary>
    public KeyFocus Focus { get; }

    /// <summary>Tweens on the game clock.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>Sound sources' device, one-shots and the listener.</summary>
    public Audio Audio { get; }

    /// <summary>Web fetches.</summary>
    public Web Web { get; }

    /// <summary>Stored integer settings.</summary>
    public IPrefs Prefs => Services.Prefs;

    /// <summary>The advertising SDK.</summary>
    public IAds Ads => Services.Ads;

    /// <summary>The application: URLs, quit, reachability.</summary>
    public IApp App => Services.App;

    /// <summary>The log.</summary>
    public ILog Log => Services.Log;

    /// <summary>The seeded random source.</summary>
    public GameRandom Random => Services.Random;

    /// <summary>The window's size in pixels.</summary>
    public Screen Screen => Services.Screen;

    /// <summary>Fullscreen and the window's size.</summary>
    public IWindow Window { get; }

    /// <summary>The cursor picture.</summary>
    public CursorState Cursor { get; } = new();

    /// <summary>Sorting layers back to front, owned by the content; "Default" is first unless the content says otherwise.</summary>
    public SortingLayers SortingLayers { get; } = new();

    /// <summary>Cameras, renderers and the draw list.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>The name of the scene built last.</summary>
    public string? SceneName { get; private set; }

    /// <summary>Raised after a scene's builder ran and its objects woke, with the scene's name; every load raises it, the first included.</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>When true, an exception from game code propagates out of <see cref="Tick"/>; otherwise it is logged and the frame goes on.</summary>
    public bool RethrowErrors { get; set; }

    internal Scheduler Scheduler { get; }
    internal Physics2D Physics { get; }
    internal PointerDispatcher Pointer { get; }
    internal IReadOnlyList<Behaviour> Behaviours => registry.Behaviours;
}
