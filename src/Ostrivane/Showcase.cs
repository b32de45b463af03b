/*
 * Builds a demo scene wholly in code on the engine it is given. Build is the way in: it sets up
 * two cameras first, then adds pictures through Sprite and text through Label, and hangs tweens,
 * an animator, particles and a trail on the objects that move. UiLayer splits the work between the
 * cameras, so text is drawn by the HUD camera alone. Music is optional: ToneFile gives null when
 * the tone cannot be loaded, and the scene is then built silent.
 */
using System.Numerics;
using Platform;

namespace Ostrivane;

/// <summary>
/// A small scene the window shows while the game has no first scene: sky, hills, a pizza with animated steam
/// and rising sparks, a drifting cloud (a looping tween), a star with a trail, and a title on the HUD camera.
/// </summary>
internal static class Showcase
{
    public const string Name = "Showcase";
    /// <summary>
    /// Both culling masks and Label use this number; they must agree, or text is drawn by the wrong
    /// camera.
    /// </summary>
    private const int UiLayer = 5;
    /// <summary>
    /// Both cameras share it, so HUD and world positions line up. With the 5:3 aspect the half
    /// width is 3.84 × 5 / 3 = 6.4, so x from -6.4 to 6.4 and y from -3.84 to 3.84 are in view.
    /// </summary>
    private const float HalfHeight = 3.84f;

    public static void Build(Engine engine)
    {
        var art = engine.Services.Textures;

        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = HalfHeight;
        camera.Aspect = 5f / 3f;
        camera.Background = Color.FromHex("#3d5a80");
        // Every layer but UiLayer: 1 << 5 is 32, and the complement clears just that bit.
        camera.CullingMask = ~(1 << UiLayer);

        var hudObject = engine.CreateObject("HUD Camera");
        hudObject.Transform.Position = new Vector3(0, 0, -10);
        var hud = hudObject.AddComponent<Camera>();
        hud.OrthographicSize = HalfHeight;
        hud.Aspect = 5f / 3f;
        hud.Depth = 1;
        // The main camera's picture has to stay behind the text, so this camera must not clear it.
        hud.ClearsColor = false;
        hud.CullingMask = 1 << UiLayer;

        Sprite(engine, art.Load("showcase_sky"), "Sky", new Vector3(0, 0, 5), order: 0);
        Sprite(engine, art.Load("showcase_hills"), "Hills", new Vector3(0, -2.24f, 4), order: 2);

        var sun = Sprite(engine, art.Load("showcase_sun"), "Sun", new Vector3(-4.8f, 2.5f, 4), order: 1);
        engine.Tweens.ScaleTo(sun, new Vector3(1.12f, 1.12f, 1), 2.2f, new TweenOptions { Ease = EaseType.EaseInOutSine, Loop = LoopType.PingPong });

        var cloud = Sprite(engine, art.Load("showcase_cloud"), "Cloud", new Vector3(-2.5f, 2.6f, 3), order: 3);
        // The target keeps z at 3, so the cloud drifts without changing its distance from the
        // camera.
        engine.Tweens.MoveTo(cloud, new Vector3(3.8f, 2.3f, 3), 7f, new TweenOptions { Ease = EaseType.EaseInOutSine, Loop = LoopType.PingPong });

        var pizza = Sprite(engine, art.Load("showcase_pizza"), "Pizza", new Vector3(0, -1.2f, 2), order: 4);
        pizza.Transform.LocalScale = new Vector3(1, 0.62f, 1);

        var steam = Sprite(engine, art.Load("showcase_steam_a"), "Steam", new Vector3(0, 0.35f, 1), order: 5);
        // The type is written with its namespace because the plain name Sprite means this class's
        // own method here.
        var steamA = Platform.Sprite.Whole(art.Load("showcase_steam_a"));
        var steamB = Platform.Sprite.Whole(art.Load("showcase_steam_b"));
        // The picture changes at 0.6 s, halfway through. The scale at 1.2 s equals the one at 0 s,
        // so the loop restarts without a jump.
        var puff = new AnimationClip("puff", 1.2f, loop: true)
            .Sprite("", 0f, steamA)
            .Sprite("", 0.6f, steamB)
            .Scale("", 0f, new Vector3(0.9f, 0.9f, 1))
            .Scale("", 0.6f, new Vector3(1.05f, 1.1f, 1))
            .Scale("", 1.2f, new Vector3(0.9f, 0.9f, 1));
        var controller = new AnimatorController("steam");
        controller.State("puff", puff);
        steam.AddComponent<Animator>().Controller = controller;

        var sparks = engine.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(0, -0.6f, 1.5f);
        var emitter = sparks.AddComponent<ParticleEmitter>();
        emitter.StartColor = Color.FromHex("#ffb703");
        emitter.Rate = 14;
        emitter.Lifetime = 1.6f;
        emitter.StartSpeed = 1.1f;
        emitter.StartSize = 0.09f;
        emitter.Spread = 35;
        // The y value is positive, so this pull speeds the sparks upward instead of bringing them
        // down.
        emitter.Gravity = new Vector3(0, 0.2f, 0);
        emitter.SortingOrder = 6;

        var star = Sprite(engine, art.Load("showcase_star"), "Star", new Vector3(2.2f, 1.1f, 1), order: 8);
        var trail = star.AddComponent<TrailRenderer>();
        trail.Color = Color.FromHex("#ffd166").WithAlpha(0.8f);
        trail.StartWidth = 0.22f;
        trail.Time = 0.7f;
        // One below the star's order of 8 and above the sparks' 6.
        trail.SortingOrder = 7;
        engine.Tweens.MoveTo(star, new Vector3(5.2f, -0.4f, 1), 2.6f, new TweenOptions { Ease = EaseType.EaseInOutQuad, Loop = LoopType.PingPong });

        Label(engine, "Ostrivane", new Vector3(0, 2.9f, 0), 0.95f, Color.FromHex("#fff8e7"), Color.FromHex("#3d405b"));
        Label(engine, "the kitchen opens soon", new Vector3(0, -3.35f, 0), 0.36f, Color.FromHex("#fff8e7"), Color.FromHex("#3d5a4a"));

        if (ToneFile("music_level1") is { } music)
        {
            var source = cameraObject.AddComponent<AudioSource>();
            source.Clip = music;
            source.Loop = true;
            source.Volume = 0.5f;
            // Added after the source has its clip, loop and volume, since its Start only calls
            // Play.
            cameraObject.AddComponent<PlayOnStart>();
        }
    }

    private static GameObject Sprite(Engine engine, Texture texture, string name, Vector3 at, int order)
    {
        var go = engine.CreateObject(name);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Platform.Sprite.Whole(texture);
        r.SortingOrder = order;
        return go;
    }

    /// <summary>
    /// The object is named after its text and put on UiLayer, which takes it out of the main
    /// camera's view.
    /// </summary>
    private static void Label(Engine engine, string text, Vector3 at, float size, Color color, Color outline)
    {
        var go = engine.CreateObject(text);
        go.Layer = UiLayer;
        go.Transform.Position = at;
        var label = go.AddComponent<UiLabel>();
        label.Text = text;
        label.Size = size;
        label.Color = color;
        label.Outline = outline;
    }

    /// <summary>
    /// Null when the tone file is missing or its script is faulty; other exceptions pass through to
    /// the caller of Build.
    /// </summary>
    private static AudioClip? ToneFile(string name)
    {
        try
        {
            return ToneLibrary.Load(name);
        }
        catch (Exception e) when (e is FileNotFoundException or ToneScriptException)
        {
            return null;
        }
    }

    /// <summary>Starts the object's sound once the scene runs.</summary>
    private sealed class PlayOnStart : Behaviour
    {
        /// <summary>
        /// Finds the source on its own object; with none there, nothing happens.
        /// </summary>
        public override void Start() => GetComponent<AudioSource>()?.Play();
    }
}
