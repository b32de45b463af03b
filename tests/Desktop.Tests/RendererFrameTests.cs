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
/// read back from the screen; a 5:3 view in windows of other shapes; and a scene's art leaving the GPU with it. The
/// only tests here that open a window in the test process (one at a time: a class's tests run in turn).
/// </summary>
public sealed class RendererFrameTests
{
    [WindowFact]
    public void A_frame_looks_the_same_whatever_was_drawn_between_it_and_the_last()
    {
        var log = new Lines();
        using var window = OpenWindow("renderer test", log);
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
    public void A_five_by_three_view_keeps_its_shape_in_a_window_of_any_shape_and_draws_nothing_beside_it()
    {
        var log = new Lines();
        using var window = OpenWindow("letterbox test", log);
        var engine = new Engine(new EngineServices
        {
            Renderer = window.Renderer,
            InputSource = new Platform.Headless.ScriptedInput(),
            Audio = window.Audio,
            Log = log,
            Random = new GameRandom(1),
            Screen = window.Screen,
            Textures = window.Textures,
        });
        var background = new Color(0.4f, 0.3f, 0.2f, 1f);
        var ground = Picture("ground", 64, 64, new SKColor(30, 160, 60, 255));
        var disc = Disc("disc", 64, new SKColor(220, 40, 40, 255));
        engine.RegisterScene("S", e =>
        {
            var cam = e.CreateObject("Cam");
            cam.Tag = "MainCamera";
            cam.Transform.Position = new Vector3(0, 0, -10);
            var camera = cam.AddComponent<Camera>();
            // 1.92 units high: 100 px a unit in the 192 px view
            camera.OrthographicSize = 0.96f;
            camera.Aspect = 5f / 3f;
            camera.Background = background;
            // far larger than the view, as a dialog's veil is: it must stop at the view's edge
            var under = e.CreateObject("Ground");
            under.Transform.Position = new Vector3(0, 0, 1);
            under.Transform.LocalScale = new Vector3(20, 20, 1);
            under.AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(ground);
            e.CreateObject("Disc").AddComponent<SpriteRenderer>().Sprite = Sprite.Whole(disc);
        });
        engine.LoadSceneImmediately("S");
        var bar = RaylibRenderer.BarColor(background);
        var barPixel = bar.R | (uint)bar.G << 8 | (uint)bar.B << 16 | 255u << 24;

        foreach (var (w, h) in new[] { (400, 192), (320, 300), (320, 192), (560, 240) })
        {
            Resize(window, engine, w, h);
            var pixels = Frame(window, engine, between: null);
            var view = Camera.Fit(w, h, 5f / 3f);
            // window rows from the top
            var (x0, y0, x1, y1) = ((int)view.X, h - (int)view.YMax, (int)view.XMax, h - (int)view.Y);
            Assert.True(MathF.Abs(view.Width / view.Height - 5f / 3f) < 0.01f, $"{w}x{h}: the view is {view}");
            var outside = 0;
            var wrong = 0;
            var firstWrong = "";
            int left = w, right = -1, top = h, bottom = -1;
            for (var y = 0; y < h; y++)
            {
                for (var x = 0; x < w; x++)
                {
                    var c = pixels[y * w + x];
                    var inView = x >= x0 && x < x1 && y >= y0 && y < y1;
                    if (!inView)
                    {
                        outside++;
                        if (c != barPixel && wrong++ == 0) firstWrong = $" first at {x},{y}: {c:x8}, bars {barPixel:x8}";
                        continue;
                    }
                    // the disc's red, full or in its soft edge
                    if ((c & 0xFF) > 150 && (c >> 8 & 0xFF) < 100)
                    {
                        (left, right) = (Math.Min(left, x), Math.Max(right, x));
                        (top, bottom) = (Math.Min(top, y), Math.Max(bottom, y));
                    }
                }
            }
            Assert.True(wrong == 0, $"{w}x{h}: {wrong} of the {outside} pixels beside the view are not the bars' colour{firstWrong}");
            // the ground reaches the view's every edge
            foreach (var (x, y) in new[] { (x0, y0), (x1 - 1, y0), (x0, y1 - 1), (x1 - 1, y1 - 1) })
                Assert.True(pixels[y * w + x] != barPixel, $"{w}x{h}: the view's corner {x},{y} is bare");
            // round, centred in the view, 0.64 of its height across
            var across = (right - left + 1, bottom - top + 1);
            var expected = 64f * view.Height / 192f;
            Assert.True(Math.Abs(across.Item1 - across.Item2) <= 1, $"{w}x{h}: the disc is {across.Item1}x{across.Item2}");
            Assert.True(MathF.Abs(across.Item2 - expected) <= 2, $"{w}x{h}: the disc is {across.Item2} high, not {expected}");
            Assert.True(MathF.Abs((left + right + 1) / 2f - (x0 + x1) / 2f) <= 1 && MathF.Abs((top + bottom + 1) / 2f - (y0 + y1) / 2f) <= 1, $"{w}x{h}: the disc is off centre");
        }
        Assert.DoesNotContain(log.Written, l => l.Contains("could not", StringComparison.Ordinal));
    }

    [WindowFact]
    public void A_scenes_art_leaves_the_gpu_when_it_ends_unless_the_next_scene_shows_it()
    {
        using var dir = new TempDir();
        foreach (var (name, colour) in new[] { ("bg_a", "#ff0000"), ("shared", "#00ff00"), ("bg_b", "#0000ff"), ("spawned", "#ffff00") })
            File.WriteAllText(dir.File(name + ".svg"), $"""<svg xmlns="http://www.w3.org/2000/svg" width="32" height="32"><rect width="32" height="32" fill="{colour}"/></svg>""");
        var art = new SvgTextures(dir.Path, new RasterCache(dir.File("cache")), new RasterCache(null));
        var log = new Lines();
        using var window = OpenWindow("scene art test", log);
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

    // the window takes its new size over a few frames, as the X server tells it
    private static void Resize(DesktopWindow window, Engine engine, int width, int height)
    {
        Raylib.SetWindowSize(width, height);
        for (var i = 0; i < 60 && (Raylib.GetScreenWidth() != width || Raylib.GetScreenHeight() != height); i++) Frame(window, engine, between: null);
        Assert.Equal((width, height), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
        window.Screen.Resize(width, height);
        // the drawing surface follows the window at the next swaps
        for (var i = 0; i < 3; i++) Frame(window, engine, between: null);
    }

    // a 320x192 window on the shared display, without sound or a frame cap
    private static DesktopWindow OpenWindow(string title, Lines log)
    {
        // the window's X connection reads the C library's environment, which .NET's own setter does not reach
        Environment.SetEnvironmentVariable("DISPLAY", Display.Name);
        Assert.Equal(0, SetEnv("DISPLAY", Display.Name, 1));
        return DesktopWindow.Open(new WindowOptions { Title = title, Width = 320, Height = 192, Sound = false, FrameCap = 0 }, log);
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

    // a filled circle on a clear square
    private static Texture Disc(string name, int size, SKColor color)
    {
        using var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        bitmap.Erase(SKColors.Transparent);
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { Color = color, IsAntialias = true })
            canvas.DrawCircle(size / 2f, size / 2f, size / 2f, paint);
        using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return new Texture(name, size, size) { Encoded = png.ToArray() };
    }

    private sealed class Lines : ILog
    {
        public List<string> Written { get; } = new();

        public void Write(string line) => Written.Add(line);
    }
}
