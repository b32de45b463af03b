using System.Numerics;

namespace Platform;

/// <summary>A box collider in the object's plane; scale applies, rotation does not.</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Size in local units.</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>Centre offset in local units.</summary>
    public Vector2 Offset;

    // the box as last worked out, for the transform's world as of keptWorld and this size and offset: most colliders
    // stand still, and physics reads every one each fixed step
    [NonSerialized] private Bounds kept;
    [NonSerialized] private int keptWorld = -1;
    [NonSerialized] private Vector2 keptSize, keptOffset;

    /// <inheritdoc />
    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            if (t.WorldClean && t.WorldVersion == keptWorld && Same(Size, keptSize) && Same(Offset, keptOffset)) return kept;
            var centre = t.TransformPoint(new Vector3(Offset, 0));
            var s = t.LossyScale;
            kept = new Bounds(new Vector3(centre.X, centre.Y, t.Position.Z), new Vector3(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y), 0));
            keptWorld = t.WorldVersion;
            keptSize = Size;
            keptOffset = Offset;
            return kept;
        }
    }

    private static bool Same(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);
}
