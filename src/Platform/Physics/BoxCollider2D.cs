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
            Transform.WorldPointScaleZ(new Vector3(Offset, 0), out var centre, out var s, out var z);
            return new Bounds(new Vector3(centre.X, centre.Y, z), new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), 0));
        }
    }
}
