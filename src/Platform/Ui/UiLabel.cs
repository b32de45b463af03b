namespace Platform;

/// <summary>A text label, drawn by whichever camera sees its layer (the HUD camera for UI).</summary>
public sealed class UiLabel : Renderer
{
    /// <summary>The text.</summary>
    public string Text = "";
    /// <summary>Height of a line in world units.</summary>
    public float Size = 0.4f;
    /// <summary>Horizontal alignment about the position; vertically the text is centred.</summary>
    public TextAlignment Alignment = TextAlignment.Center;
    /// <summary>Outline colour; transparent for none.</summary>
    public Color Outline = Color.Clear;

    /// <inheritdoc />
    public override Rect WorldRect
    {
        get
        {
            var p = Transform.Position;
            var s = Transform.LossyScale;
            var h = Size * MathF.Abs(s.Y);
            // a fair estimate; the backend measures the real glyphs
            var w = h * 0.6f * Math.Max(1, Text.Length) * MathF.Abs(s.X) / MathF.Max(1e-6f, MathF.Abs(s.Y));
            var x = Alignment switch { TextAlignment.Left => p.X, TextAlignment.Right => p.X - w, _ => p.X - w / 2 };
            return new Rect(x, p.Y - h / 2, w, h);
        }
    }
}
