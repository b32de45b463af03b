using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Desktop;

/// <summary>
/// Outlined labels, each drawn once into a texture of its own and drawn again only when its words, size, colours or
/// alignment change: nine passes of its glyphs a frame cost a software rasteriser more than the whole kitchen's sprites.
/// </summary>
internal sealed class OutlinedLabels(FontSet font)
{
    private readonly Dictionary<UiLabel, OutlinedLabel> labels = new();

    /// <summary>The label's texture when it still shows what the label says, else null.</summary>
    public OutlinedLabel? Fresh(UiLabel l, float px, RlColor color, RlColor outline) =>
        labels.TryGetValue(l, out var cached) && cached.Text == l.Text && cached.Px == px && RaylibRenderer.Same(cached.Color, color)
            && RaylibRenderer.Same(cached.Outline, outline) && cached.Alignment == l.Alignment ? cached : null;

    /// <summary>Draws the label into its texture (straight alpha must be the blend when called).</summary>
    public OutlinedLabel Draw(UiLabel l, float px, float spacing, RlColor color, RlColor outline)
    {
        if (!labels.TryGetValue(l, out var cached))
        {
            PruneDestroyed();
            cached = new OutlinedLabel();
            labels[l] = cached;
        }
        cached.Text = l.Text;
        cached.Px = px;
        cached.Color = color;
        cached.Outline = outline;
        cached.Alignment = l.Alignment;
        Measure(cached, px, spacing);
        var thickness = MathF.Max(1f, px * 0.06f);
        cached.Pad = MathF.Ceiling(thickness) + 2;
        Target(cached);

        Raylib.BeginTextureMode(cached.Target);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        // straight-alpha glyphs onto a clear texture, kept premultiplied so the texture blends as the art does
        Rlgl.SetBlendFactorsSeparate(Rlgl.SRC_ALPHA, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.ONE, Rlgl.ONE_MINUS_SRC_ALPHA, Rlgl.FUNC_ADD, Rlgl.FUNC_ADD);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        for (var i = 0; i < cached.Lines.Length; i++)
        {
            var line = cached.Lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            var pos = new Vector2(cached.Pad + RaylibRenderer.AlignedLeft(l.Alignment, cached.Widths[i]) - RaylibRenderer.AlignedLeft(l.Alignment, cached.TextWidth), cached.Pad + i * px);
            for (var k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4;
                Raylib.DrawTextEx(font.Font, line, pos + new Vector2(MathF.Cos(a), MathF.Sin(a)) * thickness, px, spacing, outline);
            }
            Raylib.DrawTextEx(font.Font, line, pos, px, spacing, color);
        }
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        KeepCopy(cached);
        return cached;
    }

    private void Measure(OutlinedLabel cached, float px, float spacing)
    {
        cached.Lines = cached.Text.Split('\n');
        cached.Widths = new float[cached.Lines.Length];
        var widest = 0f;
        for (var i = 0; i < cached.Lines.Length; i++)
        {
            var line = cached.Lines[i].TrimEnd('\r');
            cached.Widths[i] = line.Length == 0 ? 0 : Raylib.MeasureTextEx(font.Font, line, px, spacing).X;
            widest = MathF.Max(widest, cached.Widths[i]);
        }
        cached.TextWidth = widest;
    }

    // a texture the size of the text and its outline, made again only when that size changes
    private static void Target(OutlinedLabel cached)
    {
        var w = Math.Max(1, (int)MathF.Ceiling(cached.TextWidth + 2 * cached.Pad));
        var h = Math.Max(1, (int)MathF.Ceiling(cached.Lines.Length * cached.Px + 2 * cached.Pad));
        if (cached.Loaded && cached.Target.Texture.Width == w && cached.Target.Texture.Height == h) return;
        if (cached.Loaded) Raylib.UnloadRenderTexture(cached.Target);
        cached.Target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(cached.Target.Texture, TextureFilter.Bilinear);
        cached.Loaded = true;
    }

    // llvmpipe samples a texture that is also a render target far more slowly than a plain one (about a tenth of a
    // millisecond a frame for the three labels of the kitchen's top bar): the label is drawn from a copy of the same texels
    private static void KeepCopy(OutlinedLabel cached)
    {
        var image = Raylib.LoadImageFromTexture(cached.Target.Texture);
        var copy = image.Width > 0 ? Raylib.LoadTextureFromImage(image) : default;
        Raylib.UnloadImage(image);
        if (cached.Copy.Id != 0) Raylib.UnloadTexture(cached.Copy);
        cached.Copy = copy;
        if (copy.Id != 0) Raylib.SetTextureFilter(copy, TextureFilter.Bilinear);
    }

    /// <summary>Frees the textures of labels that were destroyed.</summary>
    public void PruneDestroyed()
    {
        foreach (var (label, cached) in labels)
        {
            if (!label.IsDestroyed) continue;
            if (cached.Loaded) Raylib.UnloadRenderTexture(cached.Target);
            if (cached.Copy.Id != 0) Raylib.UnloadTexture(cached.Copy);
            labels.Remove(label);
        }
    }
}
