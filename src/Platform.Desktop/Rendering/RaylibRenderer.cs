using System.Numerics;
using Raylib_cs;
using Color = Platform.Color;
using RlColor = Raylib_cs.Color;

namespace Platform.Desktop;

/// <summary>
/// Draws the engine's draw list with Raylib: per camera in depth order, its clear colour, then sprites, labels,
/// particles and trails back to front. World points map to the window through each camera's view; a camera that
/// forces an aspect draws only into its centred rectangle of that shape, and the bars beside it are a darker shade
/// of the first camera's clear colour. Textures are premultiplied; text and shapes are not.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend
{
    // raster scales art is drawn at; it moves to the next one when the window grows past it
    private static readonly float[] Scales = [1f, 1.5f, 2f, 3f, 4f];

    // raster garbage past which a collection follows in the middle of a scene: a resize that drew it all anew
    private const long RescaleGarbage = 32L << 20;

    private readonly FontSet font;
    private readonly ILog log;
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private readonly List<(Texture Texture, SvgArt Art)> unrastered = new();
    private readonly List<(int Width, int Height, byte[] Chain, int Levels)?> rastered = new();
    private readonly OutlinedLabels outlines;
    // the art on the GPU now, and (at a scene's end) the art the objects in the engine show
    private readonly List<SvgArt> uploaded = new();
    private readonly HashSet<SvgArt> shown = new();
    // managed raster bytes left as garbage since the last collection, and whether the next frame is a scene's first
    private long rasterGarbage;
    private bool sceneStarting = true;
    // a picture that first shows in the middle of a scene is read into this, kept from the largest so far: no garbage,
    // so no collection while the scene plays
    private byte[] readBuffer = [];
    private readonly string[] oneLine = new string[1];
    private int width, height;
    private float left, bottom, unitX, unitY;
    // the view's left and bottom edges in window pixels, origin top-left
    private float viewX, viewY;
    // the rectangle the scissor holds while one is on
    private bool clipped;
    private Rect clip;
    private bool premultiplied;
    private bool cursorHidden;

    /// <summary>Creates the renderer; the window must be open.</summary>
    public RaylibRenderer(FontSet font, ILog log)
    {
        this.font = font;
        this.log = log;
        outlines = new OutlinedLabels(font);
    }

    /// <summary>When set, every clear, quad and line of text of the frames drawn is added to it (the bench's reference loop replays it).</summary>
    public DrawRecording? Recording { get; set; }

    /// <summary>The scale SVG art is rasterised at now (1 = its declared size).</summary>
    public float ArtScale { get; private set; } = 1f;

    /// <inheritdoc />
    public void Render(Engine engine, DrawList list)
    {
        width = Raylib.GetScreenWidth();
        height = Raylib.GetScreenHeight();
        Rlgl.DisableBackfaceCulling();
        // the cursor leaves the blend premultiplied for the frame's last batch; anything drawn in between may have
        // reset it, and saying it again costs nothing when it is already so
        Raylib.BeginBlendMode(premultiplied ? BlendMode.AlphaPremultiply : BlendMode.Alpha);
        ArtScale = ChooseArtScale(list);
        RasterizeAhead(list);
        // the first camera's own clear covers the window when its view does: a black one under it would only cost a
        // full-screen fill; bars beside a view are cleared in the shade of the scene's own colour
        var first = list.Count > 0 ? list[0].Camera : null;
        if (first is null || !first.ClearsColor) Clear(RlColor.Black);
        else if (!Whole(first.PixelRect)) Clear(BarColor(first.Background));
        for (var i = 0; i < list.Count; i++)
        {
            var pass = list[i];
            var cam = pass.Camera;
            var view = cam.PixelRect;
            // a view with bars draws nothing into them: sheets and veils larger than the view stop at its edge
            Scissor(view);
            if (cam.ClearsColor)
            {
                // a clear is immediate; what earlier passes queued must reach the screen first
                if (i > 0) Rlgl.DrawRenderBatchActive();
                Clear(ToRaylib(cam.Background));
            }
            SetView(cam, view);
            foreach (var item in pass.Items)
            {
                switch (item.Renderer)
                {
                    case SpriteRenderer s: DrawSprite(s); break;
                    case UiLabel l: DrawLabel(l); break;
                    case ParticleEmitter p: DrawParticles(p); break;
                    case TrailRenderer t: DrawTrail(t); break;
                }
            }
        }
        SetPremultiplied(false);
        Scissor(new Rect(0, 0, width, height));
        CollectRasters();
    }

    /// <summary>The colour of the bars beside a view cleared in <paramref name="background"/>: the same hue, much darker, so they read as the frame's edge and not as part of the scene.</summary>
    internal static RlColor BarColor(Color background) =>
        ToRaylib(new Color(background.R * 0.45f, background.G * 0.45f, background.B * 0.45f, 1f));

    private bool Whole(Rect view) => view.X <= 0 && view.Y <= 0 && view.Width >= width && view.Height >= height;

    // the scissor changes only where a view's rectangle does; a change draws what is queued first
    private void Scissor(Rect view)
    {
        if (Whole(view))
        {
            if (clipped) Raylib.EndScissorMode();
            clipped = false;
            return;
        }
        if (clipped && view == clip) return;
        clipped = true;
        clip = view;
        BeginClip();
    }

    // the engine's rectangles rise from the bottom, the scissor's fall from the top
    private void BeginClip() => Raylib.BeginScissorMode((int)clip.X, height - (int)(clip.Y + clip.Height), (int)clip.Width, (int)clip.Height);

    /// <summary>Draws the game's cursor picture at the mouse, or shows the system arrow when there is none.</summary>
    public void DrawCursor(Engine engine)
    {
        var cursor = engine.Cursor;
        var texture = cursor.Visible ? cursor.Texture : null;
        var gpu = texture is null ? null : Resolve(texture);
        var hide = !cursor.Visible || gpu is not null;
        if (hide != cursorHidden)
        {
            if (hide) Raylib.HideCursor();
            else Raylib.ShowCursor();
            cursorHidden = hide;
        }
        // a bot may hold the pointer: draw the picture where the engine's pointer is, not the mouse
        var driven = engine.Input.Source is not DesktopInput;
        if (gpu is null || texture is null || (!driven && !Raylib.IsCursorOnScreen())) return;
        var k = Math.Clamp(Raylib.GetScreenHeight() / 768f, 0.75f, 2f);
        var pointer = engine.Input.PointerPosition;
        var mouse = new Vector2(pointer.X, Raylib.GetScreenHeight() - pointer.Y);
        var x = mouse.X - cursor.HotSpot.X * k;
        var y = mouse.Y - cursor.HotSpot.Y * k;
        // left premultiplied: the cursor goes out with the frame's own last batch instead of a batch of its own
        SetPremultiplied(true);
        Quad(gpu, new Vector2(x, y), new Vector2(x, y + texture.Height * k), new Vector2(x + texture.Width * k, y + texture.Height * k), new Vector2(x + texture.Width * k, y),
            0, 0, 1, 1, RlColor.White);
    }

    /// <summary>
    /// The art this frame shows that has no raster at the current scale yet, drawn on every core at once (the first
    /// frame shows most of the game's art); the uploads stay on this thread, which owns the GL context.
    /// </summary>
    private void RasterizeAhead(DrawList list)
    {
        unrastered.Clear();
        for (var i = 0; i < list.Count; i++)
        {
            foreach (var item in list[i].Items)
            {
                var texture = item.Renderer switch
                {
                    SpriteRenderer s => s.Sprite?.Texture,
                    ParticleEmitter p => p.Sprite?.Texture,
                    _ => null,
                };
                if (texture?.Handle is not SvgArt art || art.Failed) continue;
                if (art.Gpu is not null && art.GpuScale == ArtScale) continue;
                var known = false;
                foreach (var u in unrastered) known |= ReferenceEquals(u.Art, art);
                if (!known) unrastered.Add((texture, art));
            }
        }
        // in the middle of a scene, what the caches hold is read one by one into the one buffer: no garbage, so no
        // collection while the scene plays; only what must be drawn is drawn on every core
        if (!sceneStarting)
        {
            for (var i = unrastered.Count - 1; i >= 0; i--)
                if (UploadKept(unrastered[i].Texture, unrastered[i].Art)) unrastered.RemoveAt(i);
        }
        if (unrastered.Count < 2) return;
        rastered.Clear();
        for (var i = 0; i < unrastered.Count; i++) rastered.Add(null);
        var scale = ArtScale;
        Parallel.For(0, unrastered.Count, i =>
        {
            var (texture, art) = unrastered[i];
            try
            {
                var chain = art.Chain(texture.Width, texture.Height, scale);
                rastered[i] = (chain.Width, chain.Height, chain.Data, chain.Levels);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // left for Resolve, which tries again on this thread and reports what went wrong
            }
        });
        for (var i = 0; i < unrastered.Count; i++)
        {
            if (rastered[i] is not { } r) continue;
            var gpu = GpuTexture.UploadChain(r.Width, r.Height, r.Chain, r.Levels);
            if (gpu is not null) Keep(unrastered[i].Art, gpu, scale);
            // the largest chain becomes the buffer later pictures are read into; the rest, and the rasters the
            // chains were made from, are garbage
            var spent = r.Chain;
            if (spent.Length > readBuffer.Length) (readBuffer, spent) = (spent, readBuffer);
            rasterGarbage += spent.Length + 4L * r.Width * r.Height;
        }
        rastered.Clear();
    }

    // the rasters are large garbage the GC would keep for a long while in a game that allocates so little: they go
    // in one aggressive collection, which also hands the memory back, on the first frame of the next scene (a load
    // is a pause the player expects; in the middle of a level a collection would be a frame the player sees), or at
    // once after a resize drew the whole scene anew
    private void CollectRasters()
    {
        var starting = sceneStarting;
        sceneStarting = false;
        if (rasterGarbage == 0 || (!starting && rasterGarbage < RescaleGarbage)) return;
        rasterGarbage = 0;
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    private float ChooseArtScale(DrawList list)
    {
        var need = 0f;
        for (var i = 0; i < list.Count; i++)
        {
            var cam = list[i].Camera;
            if (cam.OrthographicSize > 0) need = MathF.Max(need, cam.PixelRect.Height / (2 * cam.OrthographicSize) / 100f);
        }
        foreach (var s in Scales)
            if (s >= need * 0.98f) return s;
        return Scales[^1];
    }

    private void SetView(Camera cam, Rect view)
    {
        var p = cam.Transform.Position;
        var hh = cam.OrthographicSize;
        var hw = hh * cam.EffectiveAspect;
        left = p.X - hw;
        bottom = p.Y - hh;
        unitX = view.Width / (2 * hw);
        unitY = view.Height / (2 * hh);
        viewX = view.X;
        viewY = height - view.Y;
    }

    // world to window pixels, origin top-left
    private Vector2 ToScreen(Vector3 w) => new(viewX + (w.X - left) * unitX, viewY - (w.Y - bottom) * unitY);

    private void DrawSprite(SpriteRenderer s)
    {
        var sprite = s.Sprite!;
        var gpu = Resolve(sprite.Texture);
        if (gpu is null) return;
        var size = sprite.WorldSize;
        var x0 = -sprite.Pivot.X * size.X;
        var y0 = -sprite.Pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        // a flip mirrors about the pivot, as the object's own axis
        var fx = s.FlipX ? -1f : 1f;
        var fy = s.FlipY ? -1f : 1f;
        var m = s.Transform.LocalToWorld;
        Vector2 Corner(float x, float y) => ToScreen(Vector3.Transform(new Vector3(x * fx, y * fy, 0), m));
        var tex = sprite.Texture;
        var r = sprite.Rect;
        var u0 = r.X / tex.Width;
        var u1 = r.XMax / tex.Width;
        var vTop = 1 - r.YMax / tex.Height;
        var vBottom = 1 - r.Y / tex.Height;
        SetPremultiplied(true);
        Quad(gpu, Corner(x0, y1), Corner(x0, y0), Corner(x1, y0), Corner(x1, y1), u0, vTop, u1, vBottom, Premultiply(s.Color));
    }

    private void DrawLabel(UiLabel l)
    {
        if (string.IsNullOrEmpty(l.Text)) return;
        var scale = l.Transform.LossyScale;
        if (scale.Y == 0 || scale.X == 0) return;
        var px = l.Size * MathF.Abs(scale.Y) * unitY;
        if (px < 1f) return;
        var stretch = unitX * MathF.Abs(scale.X) / (unitY * MathF.Abs(scale.Y));
        var at = ToScreen(l.Transform.Position);
        var spacing = px * 0.02f;
        var color = ToRaylib(l.Color);
        // an outlined label is drawn once into a texture of its own, and that is drawn each frame: nine passes of
        // its glyphs a frame cost a software rasteriser more than the whole kitchen's sprites
        var cached = l.Outline.A > 0 ? Outlined(l, px, spacing, color) : null;
        var lines = cached?.Lines ?? Lines(l.Text);
        var top = -lines.Length * px / 2;
        Rlgl.PushMatrix();
        Rlgl.Translatef(at.X, at.Y, 0);
        Rlgl.Rotatef(-l.Transform.EulerAngles.Z, 0, 0, 1);
        Rlgl.Scalef(stretch, 1, 1);
        if (cached is not null)
        {
            SetPremultiplied(true);
            var x0 = AlignedLeft(l.Alignment, cached.TextWidth) - cached.Pad;
            var y0 = top - cached.Pad;
            var (w, h) = (cached.Target.Texture.Width, cached.Target.Texture.Height);
            // a render texture is stored bottom row first, and so is its copy
            Quad(cached.Drawn, new Vector2(x0, y0), new Vector2(x0, y0 + h), new Vector2(x0 + w, y0 + h), new Vector2(x0 + w, y0), 0, 1, 1, 0, RlColor.White, record: false);
        }
        else SetPremultiplied(false);
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var w = cached?.Widths[i] ?? Raylib.MeasureTextEx(font.Font, line, px, spacing).X;
            var pos = new Vector2(AlignedLeft(l.Alignment, w), top + i * px);
            if (cached is null) Raylib.DrawTextEx(font.Font, line, pos, px, spacing, color);
            Recording?.Steps.Add(new DrawRecording.Step(DrawRecording.StepKind.Text, 0, at, pos, default, default, default, color, false, line, px, spacing, -l.Transform.EulerAngles.Z, stretch));
        }
        Rlgl.PopMatrix();
    }

    // most labels are one line: no split, no array a frame
    private string[] Lines(string text)
    {
        if (text.Contains('\n')) return text.Split('\n');
        oneLine[0] = text;
        return oneLine;
    }

    internal static float AlignedLeft(TextAlignment alignment, float width) =>
        alignment switch { TextAlignment.Left => 0f, TextAlignment.Right => -width, _ => -width / 2 };

    // drawing one into its texture needs straight alpha; a label drawn before stays as it was, blend and all
    private OutlinedLabel Outlined(UiLabel l, float px, float spacing, RlColor color)
    {
        var outline = ToRaylib(l.Outline with { A = l.Outline.A * l.Color.A });
        if (outlines.Fresh(l, px, color, outline) is { } fresh) return fresh;
        SetPremultiplied(false);
        // the scissor is in window pixels and would cut the label's own texture too
        if (!clipped) return outlines.Draw(l, px, spacing, color, outline);
        Raylib.EndScissorMode();
        var drawn = outlines.Draw(l, px, spacing, color, outline);
        BeginClip();
        return drawn;
    }

    private void DrawParticles(ParticleEmitter e)
    {
        var particles = e.Particles;
        if (particles.Length == 0) return;
        var tint = e.Color;
        var gpu = e.Sprite is { } sprite ? Resolve(sprite.Texture) : null;
        SetPremultiplied(gpu is not null);
        foreach (ref readonly var p in particles)
        {
            var life = p.Lifetime > 0 ? Math.Clamp(1 - p.Age / p.Lifetime, 0, 1) : 0;
            var c = new Color(p.Color.R * tint.R, p.Color.G * tint.G, p.Color.B * tint.B, p.Color.A * tint.A * life);
            if (c.A <= 0) continue;
            var at = ToScreen(p.Position);
            if (gpu is not null)
            {
                var s = e.Sprite!;
                var hw = p.Size * unitX / 2;
                var hh = p.Size * s.Rect.Height / s.Rect.Width * unitY / 2;
                var tex = s.Texture;
                Quad(gpu, at + new Vector2(-hw, -hh), at + new Vector2(-hw, hh), at + new Vector2(hw, hh), at + new Vector2(hw, -hh),
                    s.Rect.X / tex.Width, 1 - s.Rect.YMax / tex.Height, s.Rect.XMax / tex.Width, 1 - s.Rect.Y / tex.Height, Premultiply(c));
            }
            else
            {
                var radius = MathF.Max(0.75f, p.Size * unitY / 2);
                Raylib.DrawCircleV(at, radius, ToRaylib(c));
                Recording?.Steps.Add(new DrawRecording.Step(DrawRecording.StepKind.Circle, 0, at, default, default, default, default, ToRaylib(c), false, null, radius, 0, 0, 0));
            }
        }
    }

    private void DrawTrail(TrailRenderer t)
    {
        var n = t.PointCount;
        if (n < 2 || t.Time <= 0) return;
        Span<Vector2> at = n <= 64 ? stackalloc Vector2[n] : new Vector2[n];
        Span<float> half = n <= 64 ? stackalloc float[n] : new float[n];
        Span<float> alpha = n <= 64 ? stackalloc float[n] : new float[n];
        for (var i = 0; i < n; i++)
        {
            var (p, age) = t.GetPoint(i);
            var f = Math.Clamp(age / t.Time, 0, 1);
            at[i] = ToScreen(p);
            half[i] = (t.StartWidth + (t.EndWidth - t.StartWidth) * f) * unitY / 2;
            alpha[i] = 1 - f;
        }
        SetPremultiplied(false);
        Rlgl.SetTexture(0);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < n - 1; i++)
        {
            var na = Normal(at, i);
            var nb = Normal(at, i + 1);
            var a0 = at[i] + na * half[i];
            var a1 = at[i] - na * half[i];
            var b0 = at[i + 1] + nb * half[i + 1];
            var b1 = at[i + 1] - nb * half[i + 1];
            var ca = ToRaylib(t.Color with { A = t.Color.A * alpha[i] });
            var cb = ToRaylib(t.Color with { A = t.Color.A * alpha[i + 1] });
            Vertex(a0, ca); Vertex(a1, ca); Vertex(b1, cb);
            Vertex(a0, ca); Vertex(b1, cb); Vertex(b0, cb);
        }
        Rlgl.End();
    }

    private static Vector2 Normal(ReadOnlySpan<Vector2> at, int i)
    {
        var a = at[Math.Max(0, i - 1)];
        var b = at[Math.Min(at.Length - 1, i + 1)];
        var d = b - a;
        var len = d.Length();
        return len < 1e-4f ? Vector2.Zero : new Vector2(-d.Y / len, d.X / len);
    }

    private static void Vertex(Vector2 p, RlColor c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Clear(RlColor color)
    {
        Raylib.ClearBackground(color);
        Recording?.Steps.Add(new DrawRecording.Step(DrawRecording.StepKind.Clear, 0, default, default, default, default, default, color, false, null, 0, 0, 0, 0));
    }

    private void Quad(GpuTexture gpu, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, float u0, float v0, float u1, float v1, RlColor tint) =>
        Quad(gpu.Texture.Id, topLeft, bottomLeft, bottomRight, topRight, u0, v0, u1, v1, tint, record: true);

    private void Quad(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, float u0, float v0, float u1, float v1, RlColor tint, bool record)
    {
        // quads in a row on one texture share the batch's draw call; a full batch is drawn before the texture is
        // set, so a flush never leaves a quad on the default texture
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Rlgl.TexCoord2f(u0, v0); Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1); Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1); Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0); Rlgl.Vertex2f(topRight.X, topRight.Y);
        Rlgl.End();
        if (record) Recording?.Steps.Add(new DrawRecording.Step(DrawRecording.StepKind.Quad, texture, topLeft, bottomLeft, bottomRight, topRight, new Vector4(u0, v0, u1, v1), tint, premultiplied, null, 0, 0, 0, 0));
    }

    private void SetPremultiplied(bool on)
    {
        if (on == premultiplied) return;
        premultiplied = on;
        if (on) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        else Raylib.EndBlendMode();
    }

    /// <summary>The GPU texture for an engine texture, made on first use (SVG art at the current scale, pictures once).</summary>
    internal GpuTexture? Resolve(Texture texture)
    {
        switch (texture.Handle)
        {
            case SvgArt art:
                if (art.Failed) return null;
                if (art.Gpu is not null && art.GpuScale == ArtScale) return art.Gpu;
                try
                {
                    if (UploadKept(texture, art)) return art.Gpu;
                    var chain = art.Chain(texture.Width, texture.Height, ArtScale);
                    rasterGarbage += chain.Data.Length;
                    Keep(art, GpuTexture.Upload(chain) ?? throw new InvalidOperationException("the GPU refused the texture"), ArtScale);
                }
                catch (Exception e)
                {
                    art.Failed = art.Gpu is null;
                    Report(texture.Name, $"art \"{texture.Name}\" could not be drawn: {e.Message}");
                }
                return art.Gpu;
            case Pixels pixels:
                return pixels.Gpu ??= GpuTexture.Upload(pixels);
            case null when texture.Encoded is { } encoded:
                var decoded = PictureDecoder.Decode(encoded);
                if (decoded is null)
                {
                    texture.Handle = BrokenPicture.Instance;
                    Report(texture.Name, $"picture \"{texture.Name}\" could not be decoded");
                    return null;
                }
                texture.Handle = decoded;
                return decoded.Gpu = GpuTexture.Upload(decoded);
            default:
                return null;
        }
    }

    // the art's raster from a cache, read into the renderer's buffer (which grows to the largest read), and on the
    // GPU; false when no cache holds it or the GPU refused it
    private bool UploadKept(Texture texture, SvgArt art)
    {
        if (art.Kept(texture.Width, texture.Height, ArtScale, readBuffer) is not { } chain) return false;
        if (chain.Data != readBuffer && chain.Data.Length > readBuffer.Length) readBuffer = chain.Data;
        else if (chain.Data != readBuffer) rasterGarbage += chain.Data.Length;
        if (GpuTexture.Upload(chain) is not { } gpu) return false;
        Keep(art, gpu, ArtScale);
        return true;
    }

    private void Keep(SvgArt art, GpuTexture gpu, float scale)
    {
        if (art.Gpu is null) uploaded.Add(art);
        else art.Gpu.Unload();
        art.Gpu = gpu;
        art.GpuScale = scale;
    }

    /// <summary>
    /// A scene has ended and the next one is built: the art that none of the objects now in the engine shows (the
    /// new scene's and the persistent ones, active or not) leaves the GPU, and so do the outlined labels of
    /// destroyed labels. Art that the new scene shows later (from its templates, an animation) is read back from the
    /// disk cache when it first shows, as on a first start. The number of textures freed.
    /// </summary>
    public int SceneEnded(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        shown.Clear();
        if (engine.Cursor.Texture?.Handle is SvgArt cursor) shown.Add(cursor);
        foreach (var o in engine.Objects)
        {
            if (!o.IsAlive()) continue;
            foreach (var c in o.Components)
            {
                var texture = c switch
                {
                    SpriteRenderer s => s.Sprite?.Texture,
                    ParticleEmitter p => p.Sprite?.Texture,
                    _ => null,
                };
                if (texture?.Handle is SvgArt art) shown.Add(art);
            }
        }
        var freed = 0;
        for (var i = uploaded.Count - 1; i >= 0; i--)
        {
            var art = uploaded[i];
            if (shown.Contains(art)) continue;
            art.Gpu?.Unload();
            art.Gpu = null;
            uploaded.RemoveAt(i);
            freed++;
        }
        shown.Clear();
        outlines.PruneDestroyed();
        // the GL driver's texture memory goes back to the system, not only to its heap
        if (freed > 0) NativeHeap.Trim();
        sceneStarting = true;
        return freed;
    }

    /// <summary>How many SVG pictures are on the GPU now.</summary>
    public int ArtOnGpu => uploaded.Count;

    private void Report(string key, string line)
    {
        if (reported.Add(key)) log.Write(line);
    }

    // Raylib's colour has no typed Equals: the object one boxes both sides, every frame
    internal static bool Same(RlColor a, RlColor b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static RlColor ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    private static RlColor Premultiply(Color c) => new(Byte(c.R * c.A), Byte(c.G * c.A), Byte(c.B * c.A), Byte(c.A));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private sealed class BrokenPicture
    {
        public static readonly BrokenPicture Instance = new();
    }
}
