/*
 * Gives a sprite its place in the world; RenderWorld compares WorldRect with each camera's view to
 * decide whether to draw it.
 */
using System.Numerics;

namespace Platform;

/// <summary>Draws a sprite at its object's transform.</summary>
public sealed class SpriteRenderer : Renderer
{
    /// <summary>The sprite; nothing is drawn without one.</summary>
    public Sprite? Sprite;
    /// <summary>Mirror horizontally.</summary>
    public bool FlipX;
    /// <summary>Mirror vertically.</summary>
    public bool FlipY;

    /// <inheritdoc />
    public override Rect WorldRect
    {
        get
        {
            // This zero-size rectangle at the world origin can still overlap a view, so
            // BuildDrawList checks for a null sprite itself.
            if (Sprite is null) return default;
            var m = Transform.LocalToWorld;
            var size = Sprite.WorldSize;
            // Puts the pivot on the object's origin: a sprite 2 units wide with pivot 0.5 starts
            // at -1.
            var x0 = -Sprite.Pivot.X * size.X;
            var y0 = -Sprite.Pivot.Y * size.Y;
            // Rotation can make any corner the outermost, so all four are transformed before
            // taking the extremes.
            var a = Vector3.Transform(new Vector3(x0, y0, 0), m);
            var b = Vector3.Transform(new Vector3(x0 + size.X, y0, 0), m);
            var c = Vector3.Transform(new Vector3(x0, y0 + size.Y, 0), m);
            var d = Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0), m);
            var minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
            var minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
            var maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
            var maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
            return new Rect(minX, minY, maxX - minX, maxY - minY);
        }
    }
}
