using System.Numerics;

namespace Platform;

/// <summary>A box collider in the object's plane; scale applies, rotation does not.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size in local units.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>Centre offset in local units.</summary>
    public Vector2 Offset;

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            var centre = t.TransformPoint(new Vector3(Offset, 0));
            var s = t.LossyScale;
            return new Bounds(new Vector3(centre.X, centre.Y, t.Position.Z), new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), 0));
        }
    }
}
