using System.Numerics;
using System.Runtime.InteropServices;
using Platform;
using Platform.Desktop;
using Raylib_cs;
using SkiaSharp;
using Color = Platform.Color;

namespace Desktop.Tests;

/// <summary>
/// Frames drawn by the renderer in a real window: a half-transparent sprite, an outlined label and the cursor,
/// read back from the screen; and a scene's art leaving the GPU with it. The only tests here that open a window
/// in the test process (one after the other: a class's tests do not run at once).
/// </summary>
public sealed class RendererFrameTests
{
    [WindowFact]
    public void A_frame_looks_the_same_whatever_was_drawn_between_it_and_the_last()
    {
        // the window's X connection reads the C library's environment, which .NET's own setter does not reach
        Environment.SetEnvironmentVariable("DISPLAY", Display.Name);
        Assert.Equal(0, SetEnv("DISPLAY", Display.Name, 1));
        var log = new Lines();
        using var window = DesktopWindow.Open(new WindowOptions { Title = "renderer test", Width = 320, Height = 192, Sound = false, FrameCap = 0 }, log);
        var engine = new Engine(new EngineServices
        {
            Renderer = window.Renderer,
            // the pointer held still over the window, where the cursor picture is drawn
            InputSource = new Platform.Headless.ScriptedInput { PointerPosition = new Vector2(200, 120) },
            Audio = window.Audio,
            Log = log,
            Random = new GameRandom(1),
            Screen = window.Screen,
            Textures = window.Textures,
        });
        var picture = Picture("swatch", 64, 64, new SKColor(200, 60, 20, 128));
        var arrow = Picture("arrow", 16, 16, new SKColor(20, 200, 90, 255));
        engine.RegisterScene("S", e =>
        {
            var cam = e.CreateObject("Cam");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 0, -10);
            var camera = cam.AddComponent<Camera>();
            camera.OrthographicSize = 0.96f;
            camera.Background = new Color(0.2f, 0.4f, 0.8f, 1f);
            var swatch = e.CreateObject("Swatch").AddComponent<SpriteRenderer>();
            swatch.Sprite = Sprite.Whole(picture);
            swatch.Color = new Color(1, 1, 1, 0.75f);
            var label = e.CreateObject("Label").AddComponent<UiLabel>();
            label.Transform.Position = new Vector3(0, 0.5f, 0);
            label.Text = "2:51";
            label.Size = 0.4f;
            label.Color = new Color(1, 0.9f, 0.6f, 1);
            label.Outline = new Color(0.23f, 0.14f, 0.09f, 0.9f);
        });
        engine.LoadSceneImmediately("S");
        engine.Cursor.SetCursor(arrow, Vector2.Zero, CursorMode.ForceSoftware);

        // the first frame makes the label's texture; the second draws it as every later frame does
        Frame(window, engine, between: null);
        var first = Frame(window, engine, between: null);
        // another drawer leaves the blend it likes; the next frame must not inherit it
        var afterPlain = Frame(window, engine, between: Raylib.EndBlendMode);
        var afterPremultiplied = Frame(window, engine, between: () => Raylib.BeginBlendMode(BlendMode.AlphaPremultiply));
        var again = Frame(window, engine, between: null);

        Assert.True(first.Distinct().Count() > 4, "the frame drew nothing but its clear");
        // the cursor picture, opaque, drawn last (screen pixels are R, G, B, A bytes)
        Assert.Contains(20u | 200u << 8 | 90u << 16 | 255u << 24, first);
        Assert.Equal(first, afterPlain);
        Assert.Equal(first, afterPremultiplied);
        Assert.Equal(first, again);
        Assert.DoesNotContain(log.Written, l => l.Contains("could not", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_scenes_art_leaves_the_gpu_when_it_ends_unless_the_next_scene_shows_it()
    {
        Environment.SetEnvironmentVariable("DISPLAY", Display.Name);
        Assert.Equal(0, SetEnv("DISPLAY", Display.Name, 1));
        using var dir = new TempDir();
        foreach (var (name, colour) in new[] { ("bg_a", "#ff0000"), ("shared", "#00ff00"), ("bg_b", "#0000ff"), ("spawned", "#ffff00") })
            File.WriteAllText(dir.File(name + ".svg"), $"""<svg xmlns="http://www.w3.org/2000/svg" width="32" height="32"><rect width="32" height="32" fill="{colour}"/></svg>""");
        var art = new SvgTextures(dir.Path, new RasterCache(dir.File("cache")), new RasterCache(null));
        var log = new Lines();
        using var window = DesktopWindow.Open(new WindowOptions { Title = "scene art test", Width = 320, Height = 192, Sound = false, FrameCap = 0 }, log);
        var engine = new Engine(new EngineServices
        {
            Renderer = window.Renderer,
            InputSource = new Platform.Headless.ScriptedInput(),
            Audio = window.Audio,
            Log = log,
            Random = new GameRandom(1),
            Screen = window.Screen,
            Textures = art,
        });
        GameObject? template = null;
        void Scene(Engine e, params string[] pictures)
        {
            var cam = e.CreateObject("Cam");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 0, -10);
            cam.AddComponent<Camera>().OrthographicSize = 0.96f;
            foreach (var p in pictures) e.CreateObject(p).AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(art.Load(p));
            // shown only once made from its template, as a level's customers are
            template = e.CreateTemplate("Spawned");
            template.Transform.Position = new Vector3(0, 0, -1);
            template.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(art.Load("spawned"));
        }
        engine.RegisterScene("A", e => Scene(e, "bg_a", "shared"));
        engine.RegisterScene("B", e => Scene(e, "bg_b", "shared"));
        engine.LoadSceneImmediately("A");
        using var follow = window.FollowScenes(engine);
        SvgArt Of(string name) => (SvgArt)art.Load(name).Handle!;

        Frame(window, engine, between: null);
        engine.Instantiate(template!);
        Frame(window, engine, between: null);
        Assert.Equal(3, window.Renderer.ArtOnGpu);

        engine.LoadScene("B");
        Frame(window, engine, between: null);
        // what B shows stays or arrives; A's own picture and the one only a template showed are gone
        Assert.Null(Of("bg_a").Gpu);
        Assert.Null(Of("spawned").Gpu);
        Assert.NotNull(Of("shared").Gpu);
        Assert.NotNull(Of("bg_b").Gpu);
        Assert.Equal(2, window.Renderer.ArtOnGpu);

        // made again from B's template, it is read back and drawn
        engine.Instantiate(template!);
        var frame = Frame(window, engine, between: null);
        Assert.NotNull(Of("spawned").Gpu);
        Assert.Contains(255u | 255u << 8 | 255u << 24, frame);
        Assert.DoesNotContain(log.Written, l => l.Contains("could not", StringComparison.Ordinal));
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    private static uint[] Frame(DesktopWindow window, Engine engine, Action? between)
    {
        between?.Invoke();
        Raylib.BeginDrawing();
        engine.Tick(0);
        window.Renderer.DrawCursor(engine);
        // read back before the swap, as the screenshot does
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        Raylib.EndDrawing();
        try
        {
            var pixels = new uint[image.Width * image.Height];
            unsafe
            {
                new ReadOnlySpan<uint>(image.Data, pixels.Length).CopyTo(pixels);
            }
            return pixels;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // a decoded picture of one colour, as a downloaded one arrives
    private static Texture Picture(string name, int width, int height, SKColor color)
    {
        using var bitmap = new SKBitmap(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        bitmap.Erase(color);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return new Texture(name, width, height) { Encoded = png.ToArray() };
    }

    private sealed class Lines : ILog
    {
        public List<string> Written { get; } = new();

        public void Write(string line) => Written.Add(line);
    }
}
