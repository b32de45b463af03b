/*
 * Builds each named view of the game without a window, at three window sizes, and gathers every
 * fault in how its labels are placed. `Start` brings a HeadlessHost to the view; `Check` then
 * walks the draw list and compares each label's box from `Drawn` with the pictures around it,
 * using `Alpha` to ask how solid a picture is at a pixel. `ViewOf` turns world positions into
 * window pixels and back. The game keeps static state, so it is reset before and after each view;
 * the font and the picture masks are kept for all of them.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Desktop;
using Platform.Headless;
using Raylib_cs;

namespace Desktop.Tests;

/// <summary>
/// Every label of every scene and dialog as the window draws it: measured with the desktop's own font and text
/// measure, it lies inside the picture it sits on with a margin, nothing else is drawn between that picture and the
/// words, and at the smallest window the words are still big enough to read.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TextFitTests
{
    /// <summary>
    /// The smallest size has to stay first: `Check` takes Sizes[0] as the window at which text
    /// height is tested. All three have the same 5:3 shape.
    /// </summary>
    private static readonly (int W, int H)[] Sizes = [(640, 384), (1280, 768), (2560, 1536)];

    // the smallest line height, in window pixels, at the smallest window
    private const float SmallestText = 12f;

    /// <summary>
    /// Made on first use and then shared. If the font cannot be made, the failed assertion is kept
    /// by the Lazy and thrown again at each later use.
    /// </summary>
    private static readonly Lazy<Font> Measure = new(() =>
    {
        var atlas = FontSet.MakeAtlas(null, new RasterCache(null));
        Assert.True(atlas.Problem is null, $"no font to measure with: {atlas.Problem}");
        return FontSet.Measuring(atlas);
    });

    /// <summary>
    /// Keyed by texture name. A null entry records that the texture has no drawing, so the disk is
    /// not asked again.
    /// </summary>
    private static readonly Dictionary<string, Mask> Masks = new(StringComparer.Ordinal);

    /// <summary>Where the player is and what was done there, by name.</summary>
    private static readonly Dictionary<string, View> Views = new()
    {
        ["terms, both notices"] = new("Terms"),
        ["terms, the terms of use"] = new("Terms", Do: h => Send(h, "TermOfUse2", "ClosePopup")),
        ["terms, leaving"] = new("Terms", Do: h => { Send(h, "TermOfUse2", "ClosePopup"); Send(h, "TermOfUse1", "ClosePopup"); Back(h); }),
        ["terms, read again"] = new("Terms", Do: h => { Send(h, "TermOfUse2", "ClosePopup"); Send(h, "TermOfUse1", "ClosePopup"); }),
        ["splash"] = new("HomeLoading", Seconds: 0.5f),
        ["home, first start"] = new("Home", Fresh: true),
        ["home"] = new("Home"),
        ["home, privacy pop-up"] = new("Home", Do: h => Send(h, "PrivacyManager", "TriggerButtons", 0)),
        ["home, leaving"] = new("Home", Do: Back),
        ["home, leaving online"] = new("Home", Online: true, Do: Back),
        ["loading"] = new("Loading", Watch: 4f),
        ["kitchen"] = new("Play", Level: 2),
        ["kitchen, paused"] = new("Play", Level: 2, Do: Back),
        ["kitchen, paused online"] = new("Play", Level: 2, Online: true, Do: Back),
        ["level cleared"] = new("Play", Level: 2, Do: h => Send(h, "HUD", "showDialogWin")),
        ["all levels cleared"] = new("Play", Level: 6, Do: h => Send(h, "HUD", "showDialogVictory")),
        ["time's up"] = new("Play", Level: 3, Do: h => Send(h, "HUD", "showDialogLose")),
        ["time's up online"] = new("Play", Level: 3, Online: true, Do: h => Send(h, "HUD", "showDialogLose")),
        ["levels"] = new("Levels"),
        ["levels, some won"] = new("Levels", Stored: new() { ["ProgressLevel"] = 3, ["Level1Best"] = 20, ["Level1Stars"] = 3, ["Level2Best"] = 1100, ["Level2Stars"] = 2 }),
        ["settings"] = new("Settings"),
        ["settings, reset question"] = new("Settings", Do: h => Send(h, "Settings", "AskReset")),
        ["settings, keys"] = new("Settings", Do: h => Send(h, "Settings", "ShowKeys")),
        ["kitchen, settings over the pause"] = new("Play", Level: 2, Do: h => { Back(h); h.RunSeconds(1f); Sheet(h).Open(); }),
        ["kitchen, reset question over the pause"] = new("Play", Level: 2, Do: h => { Back(h); h.RunSeconds(1f); Sheet(h).Open(); Sheet(h).AskReset(); }),
    };

    public static TheoryData<string> ViewNames() => new(Views.Keys);

    [Theory]
    [MemberData(nameof(ViewNames))]
    public void Every_label_fits_its_panel_with_a_margin_at_every_window_size(string view)
    {
        var faults = new List<string>();
        foreach (var (w, h) in Sizes)
        {
            var host = Start(Views[view], w, h);
            try
            {
                var v = Views[view];
                // a moving picture is checked at several moments as it passes
                var moments = v.Watch > 0 ? (int)(v.Watch / 0.25f) : 1;
                // A Watch of 4 seconds gives 16 moments: one as the view stands, then 15 more,
                // each a quarter of a second later.
                for (var i = 0; i < moments; i++)
                {
                    if (i > 0) host.RunSeconds(0.25f);
                    faults.AddRange(Check(host, w, h).Select(f => $"{w}x{h}: {f}"));
                }
            }
            finally
            {
                GameEntry.ResetStatics();
            }
        }
        // Faults from all sizes and moments are reported together; the same fault seen at several
        // moments of one size is printed once.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    /// <summary>
    /// `Seconds` runs before `Do`, and `Watch` is the time checked after both. `Fresh` leaves the
    /// privacy choice unstored, and `Stored` adds whole-number settings.
    /// </summary>
    private sealed record View(string Scene, int Level = 0, bool Fresh = false, bool Online = false, Action<HeadlessHost>? Do = null, float Seconds = 2f, float Watch = 0f,
        Dictionary<string, int>? Stored = null);

    // the settings over the paused kitchen are built hidden
    private static SettingsPanel Sheet(HeadlessHost h) => h.Engine.Objects.First(o => o.Name == "Settings").GetComponent<SettingsPanel>()!;

    private static HeadlessHost Start(View v, int w, int h)
    {
        // Has to come before the level, the game tiles and the next scene's name are set below, as
        // these go through static members and would otherwise meet what the last view left.
        GameEntry.ResetStatics();
        if (v.Level > 0) GameEntry.StartAtLevel(v.Level);
        var prefs = new MemoryPrefs();
        if (!v.Fresh) prefs.SetInt("PrivacyFrame", 1);
        foreach (var (k, value) in v.Stored ?? new()) prefs.SetInt(k, value);
        var host = new HeadlessHost(e =>
        {
            GameEntry.RegisterScenes(e);
            // the loading screen would move on to the kitchen: here it leads nowhere
            e.RegisterScene("Stop", _ => { });
        }, width: w, height: h, textures: new SvgSizeTextures(), prefs: prefs);
        // The answer and the tiles are in place before `Build`, so the scene finds them from its
        // first frame.
        if (v.Online)
        {
            // online with our other games to show: the quit dialog's full look, tiles and rate button
            host.Web.AnswerText(OnlineSettings.Current.ProbeUrl, "ok");
            // The length announced here has to match the number of tiles pushed below.
            AppInAppGetter.SetLengthGameZoneB(4);
            for (var i = 0; i < 4; i++) AppInAppGetter.PushGame_ZoneB("com.example.game" + i, Sprite.Whole(new Texture("slide_title" + (i + 1), 100, 100)));
        }
        GameManager.nextLevelname = "Stop";
        host.Build(v.Scene);
        host.RunSeconds(v.Seconds);
        if (v.Do is not null)
        {
            v.Do(host);
            // dialogs come down from above and grow in
            host.RunSeconds(1.5f);
        }
        return host;
    }

    private static void Send(HeadlessHost h, string name, string message, int? argument = null)
    {
        // A missing object throws, so a renamed one fails the test instead of leaving the wrong
        // screen to be checked. The step afterwards gives the game a frame before the next message
        // or key.
        var target = h.Engine.Find(name) ?? throw new InvalidOperationException($"no \"{name}\" in {h.Engine.SceneName}");
        target.SendMessage(message, argument);
        h.Step();
    }

    private static void Back(HeadlessHost h)
    {
        h.PressKey(Key.Escape);
        h.Step();
    }

    // every label drawn: its words on one picture, inside it by a margin, nothing between; big enough at the smallest window
    private static IEnumerable<string> Check(HeadlessHost host, int w, int h)
    {
        // The list has to be built before it is read. Its order is the order of painting: an item
        // with a higher index, or in a later pass, lies on top, and all the searches below rest on
        // that.
        var world = host.Engine.Rendering;
        world.BuildDrawList();
        var list = world.DrawList;
        for (var p = 0; p < list.Count; p++)
        {
            var pass = list[p];
            var view = new ViewOf(pass.Camera, w, h);
            var items = pass.Items;
            for (var i = 0; i < items.Count; i++)
            {
                if (items[i].Renderer is not UiLabel label || string.IsNullOrEmpty(label.Text)) continue;
                if (Veiled(list, p, i, view)) continue;
                var box = Drawn(label, view);
                // A label shrunk to less than a pixel, as at the start of a growing dialog, has no
                // box to test.
                if (box.Px < 1f) continue;
                var name = $"{Path(label)} \"{label.Text.Replace('\n', '|')}\"";
                // The 0.01 allows for rounding: 11.995 px passes, 11.9 px is a fault.
                if (w == Sizes[0].W && box.Px < SmallestText - 0.01f) yield return $"{name} is {box.Px:0.#} px tall";
                var panel = PanelOf(items, i, box, view);
                // With no picture under it the label sits on the backdrop, so only the window's
                // edges limit it, with a quarter of a line to spare on each side.
                if (panel is null)
                {
                    if (!Inside(box.Grown(box.Px * 0.25f), new Box(0, 0, w, h, 0))) yield return $"{name} runs off the window";
                    continue;
                }
                // a line's box already holds room over the capitals and under the descenders: the margin is at the ends
                var margin = MathF.Max(box.Px * 0.25f, 2f);
                // The margin is a quarter of the line height but at least 2 px: 3 px for a 12 px
                // line, 2 px for a 6 px one.
                if (!OnOpaque(panel, box.Wider(margin), view))
                    yield return $"{name} ({box.X1 - box.X0:0} x {box.Y1 - box.Y0:0} px) is not inside {Path(panel)} ({Width(panel, view):0} px wide) with a margin";
                // Begins just after the panel, so only pictures painted between it and the words
                // count. The box is taken here without its margin.
                for (var k = PanelIndex(items, panel) + 1; k < i; k++)
                    if (items[k].Renderer is SpriteRenderer under && under.Sprite is not null && Touches(under, box, view))
                        yield return $"{name} is drawn over {Path(under)}";
            }
        }
    }

    /// <summary>
    /// Compares by reference, since two pictures may share a sprite. The panel was picked from this
    /// same list, so here the search finds it.
    /// </summary>
    private static int PanelIndex(IReadOnlyList<DrawItem> items, SpriteRenderer panel)
    {
        for (var k = 0; k < items.Count; k++)
            if (ReferenceEquals(items[k].Renderer, panel)) return k;
        return -1;
    }

    // under a sheet's dim veil: what lies under a dialog is not read
    private static bool Veiled(DrawList list, int pass, int index, ViewOf view)
    {
        // Looks at what is painted after the label: the rest of its own pass, then the whole of
        // each later one. A veil is a window-sized picture with a colour alpha between 0.3 and
        // 0.99.
        for (var p = pass; p < list.Count; p++)
        {
            var items = list[p].Items;
            for (var k = p == pass ? index + 1 : 0; k < items.Count; k++)
                if (items[k].Renderer is SpriteRenderer { Sprite: not null } s && s.Color.A < 0.99f && s.Color.A > 0.3f && Covers(s, view)) return true;
        }
        return false;
    }

    // the picture the words sit on: the smallest opaque one drawn before them, since the last veil or backdrop, that holds their middle
    private static SpriteRenderer? PanelOf(IReadOnlyList<DrawItem> items, int index, Box box, ViewOf view)
    {
        SpriteRenderer? best = null;
        var bestArea = float.MaxValue;
        var middle = new Vector2((box.X0 + box.X1) / 2, (box.Y0 + box.Y1) / 2);
        // Goes back from the label towards the backdrop. For words on a 4 x 2 button on a 6 x 5
        // sheet, the button wins with an area of 8 against 30.
        for (var k = index - 1; k >= 0; k--)
        {
            if (items[k].Renderer is not SpriteRenderer s || s.Sprite is null) continue;
            // Comes before the test for opacity, so a see-through veil ends the search too;
            // otherwise a dialog's label could be matched with a picture beneath the veil.
            if (Covers(s, view)) break;
            if (s.Color.A < 0.99f) continue;
            if (Alpha(s, middle, view) < 0.5f) continue;
            // A mirrored picture has a negative scale, which would make its area negative and
            // always the smallest; hence the absolute values.
            var size = s.Sprite.WorldSize * new Vector2(MathF.Abs(s.Transform.LossyScale.X), MathF.Abs(s.Transform.LossyScale.Y));
            var area = size.X * size.Y;
            if (area < bestArea) (best, bestArea) = (s, area);
        }
        return best;
    }

    private static float Width(SpriteRenderer s, ViewOf view) => s.Sprite!.WorldSize.X * MathF.Abs(s.Transform.LossyScale.X) * view.UnitX;

    // a picture as big as the window: the backdrop, a veil
    private static bool Covers(SpriteRenderer s, ViewOf view)
    {
        var size = s.Sprite!.WorldSize * new Vector2(MathF.Abs(s.Transform.LossyScale.X), MathF.Abs(s.Transform.LossyScale.Y));
        // Size alone decides, with 2% to spare: in a 1280 x 768 window, 1255 x 753 px is enough.
        return size.X * view.UnitX >= view.Width * 0.98f && size.Y * view.UnitY >= view.Height * 0.98f;
    }

    // the corners and edge middles of the box, all on the picture's opaque part
    private static bool OnOpaque(SpriteRenderer panel, Box b, ViewOf view)
    {
        // The loops give nine points, the box's centre among them. One point with less than half
        // coverage, such as a rounded corner, is enough to fail.
        foreach (var x in new[] { b.X0, (b.X0 + b.X1) / 2, b.X1 })
            foreach (var y in new[] { b.Y0, (b.Y0 + b.Y1) / 2, b.Y1 })
                if (Alpha(panel, new Vector2(x, y), view) < 0.5f) return false;
        return true;
    }

    private static bool Touches(SpriteRenderer s, Box b, ViewOf view)
    {
        // Tries a grid of 9 x 9 points with the box's edges included; one point with at least half
        // coverage counts as a touch. The picture's own colour alpha plays no part.
        const int n = 8;
        for (var i = 0; i <= n; i++)
            for (var j = 0; j <= n; j++)
                if (Alpha(s, new Vector2(b.X0 + (b.X1 - b.X0) * i / n, b.Y0 + (b.Y1 - b.Y0) * j / n), view) >= 0.5f) return true;
        return false;
    }

    private static bool Inside(Box b, Box outer) => b.X0 >= outer.X0 && b.Y0 >= outer.Y0 && b.X1 <= outer.X1 && b.Y1 <= outer.Y1;

    // the picture's coverage at a window pixel (origin top-left), from its art drawn at its own size
    private static float Alpha(SpriteRenderer s, Vector2 pixel, ViewOf view)
    {
        var sprite = s.Sprite!;
        // A picture scaled to zero has no inverse and covers nothing.
        if (!Matrix4x4.Invert(s.Transform.LocalToWorld, out var inverse)) return 0f;
        var local = Vector3.Transform(view.ToWorld(pixel), inverse);
        var size = sprite.WorldSize;
        // The local origin is the sprite's pivot, so adding the pivot gives a fraction from 0 to 1
        // across the picture: 0.5 units right of a centred pivot in a sprite 2 units wide is 0.75.
        var fx = local.X / size.X + sprite.Pivot.X;
        var fy = local.Y / size.Y + sprite.Pivot.Y;
        // Flipping mirrors about the pivot: with the pivot at 0.5, 0.75 becomes 0.25.
        if (s.FlipX) fx = 2 * sprite.Pivot.X - fx;
        if (s.FlipY) fy = 2 * sprite.Pivot.Y - fy;
        if (fx < 0 || fx > 1 || fy < 0 || fy > 1) return 0f;
        var mask = MaskOf(sprite.Texture);
        // Without a drawing to look at, the picture counts as solid over its whole rectangle.
        if (mask is null) return 1f;
        var r = sprite.Rect;
        var tx = Math.Clamp((int)(r.X + fx * r.Width), 0, mask.Width - 1);
        // The sprite's rectangle counts from the bottom and the mask's rows from the top: in a
        // whole texture 100 high, 0.75 up is row 25. The clamp keeps the far edges, where the sum
        // gives 100, on the last row.
        var ty = Math.Clamp((int)(sprite.Texture.Height - (r.Y + fy * r.Height)), 0, mask.Height - 1);
        return mask.Alpha[ty * mask.Width + tx] / 255f;
    }

    private static Mask? MaskOf(Texture t)
    {
        lock (Masks)
        {
            if (Masks.TryGetValue(t.Name, out var m)) return m;
            var path = System.IO.Path.Combine(AppContext.BaseDirectory, "art", t.Name + ".svg");
            // The null is stored as well as returned; the lookup above then finds the key and
            // hands the null back.
            if (!File.Exists(path)) return Masks[t.Name] = null!;
            var pixels = SvgRasterizer.Rasterize(path, t.Width, t.Height, 1f);
            var alpha = new byte[pixels.Width * pixels.Height];
            // Four bytes a pixel, the alpha last.
            for (var i = 0; i < alpha.Length; i++) alpha[i] = pixels.Rgba[4 * i + 3];
            return Masks[t.Name] = new Mask(pixels.Width, pixels.Height, alpha);
        }
    }

    private sealed record Mask(int Width, int Height, byte[] Alpha);

    // the label's drawn box in window pixels, as the renderer lays it out (outline included)
    private static Box Drawn(UiLabel l, ViewOf view)
    {
        var scale = l.Transform.LossyScale;
        // The height of one line, from which the letter spacing, outline and margins are all
        // taken.
        var px = l.Size * MathF.Abs(scale.Y) * view.UnitY;
        if (px < 1f || scale.X == 0) return new Box(0, 0, 0, 0, px);
        // Text is measured at its height and then widened by this ratio of horizontal to vertical
        // scale: a label scaled 2 by 1 in a view with equal units comes out twice as wide.
        var stretch = view.UnitX * MathF.Abs(scale.X) / (view.UnitY * MathF.Abs(scale.Y));
        var lines = l.Text.Split('\n');
        var widest = 0f;
        foreach (var line in lines)
        {
            var t = line.TrimEnd('\r');
            // An empty line adds no width, but still counts in the height below.
            if (t.Length > 0) widest = MathF.Max(widest, Raylib.MeasureTextEx(Measure.Value, t, px, px * 0.02f).X);
        }
        widest *= stretch;
        var at = view.ToScreen(l.Transform.Position);
        var left = at.X + l.Alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => -widest, _ => -widest / 2 };
        // The position is the middle of the block: two lines of 20 px begin 20 px above it.
        var top = at.Y - lines.Length * px / 2;
        // An outline adds 6% of the line height on each side, at least 1 px; a fully transparent
        // one adds nothing.
        var pad = l.Outline.A > 0 ? MathF.Max(1f, px * 0.06f) : 0f;
        return new Box(left - pad, top - pad, left + widest + pad, top + lines.Length * px + pad, px);
    }

    /// <summary>
    /// Walks up to the root and turns the names round, giving root/child/label. Its name hides
    /// System.IO.Path inside this class, which is why `MaskOf` writes that one out in full.
    /// </summary>
    private static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// Y0 is the top edge, since window pixels count downwards. `Px` is the height of one line, not
    /// of the box, and stays the same when the box is grown or widened.
    /// </summary>
    private readonly record struct Box(float X0, float Y0, float X1, float Y1, float Px)
    {
        public Box Grown(float by) => this with { X0 = X0 - by, Y0 = Y0 - by, X1 = X1 + by, Y1 = Y1 + by };

        public Box Wider(float by) => this with { X0 = X0 - by, X1 = X1 + by };
    }

    // a camera's mapping between the world and window pixels (origin top-left), as the renderer sets it
    private sealed class ViewOf
    {
        private readonly float left, bottom;

        public ViewOf(Camera cam, int width, int height)
        {
            var p = cam.Transform.Position;
            var hh = cam.OrthographicSize;
            var hw = hh * cam.EffectiveAspect;
            (Width, Height, left, bottom) = (width, height, p.X - hw, p.Y - hh);
            // Pixels per world unit: a camera with a half-height of 3.84 shows 7.68 units, so 768
            // px gives 100 and 384 px gives 50.
            UnitX = width / (2 * hw);
            UnitY = height / (2 * hh);
        }

        public int Width { get; }
        public int Height { get; }
        public float UnitX { get; }
        public float UnitY { get; }

        /// <summary>
        /// World y grows upwards and window y downwards, hence the subtraction from the height.
        /// </summary>
        public Vector2 ToScreen(Vector3 w) => new((w.X - left) * UnitX, Height - (w.Y - bottom) * UnitY);

        /// <summary>
        /// The inverse of `ToScreen` for x and y; depth is lost on the way, so the point is put at
        /// z = 0.
        /// </summary>
        public Vector3 ToWorld(Vector2 s) => new(left + s.X / UnitX, bottom + (Height - s.Y) / UnitY, 0f);
    }
}
