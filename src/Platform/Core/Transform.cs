using System.Numerics;

namespace Platform;

/// <summary>
/// Position, rotation (Euler angles in degrees, applied z, x, y) and scale of an object, relative to its parent,
/// with the ordered list of children. The world matrix and its inverse are kept until this transform or one
/// above it changes, and come out exactly as a fresh computation would.
/// </summary>
public sealed class Transform
{
    // made with the first child: most objects never have one, and every copy made in play would pay for it
    private List<Transform>? children;
    private Vector3 localPosition;
    private Vector3 localEuler;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 world, worldInverse;
    // scale times rotation: most changes are moves, and the rotation is three sines and a product to rebuild
    private Matrix4x4 scaleRotation;
    // world position and product of scales, worked out with the world matrix and kept as long as it is
    private Vector3 position, lossyScale;
    // a dirty transform has dirty descendants: a clean one was computed from its parent's clean matrix
    private bool worldDirty = true, inverseDirty = true, scaleRotationDirty = true;

    internal Transform(GameObject owner) => GameObject = owner;

    /// <summary>The object this transform belongs to.</summary>
    public GameObject GameObject { get; }

    /// <summary>The parent, or null at the root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>Children in order.</summary>
    public IReadOnlyList<Transform> Children => (IReadOnlyList<Transform>?)children ?? Array.Empty<Transform>();

    /// <summary>Number of children.</summary>
    public int ChildCount => children?.Count ?? 0;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public Transform GetChild(int index) => children is not null ? children[index] : throw new ArgumentOutOfRangeException(nameof(index), index, "no children");

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            // the same bits give the same matrices: an animation that holds a key keeps what was computed
            if (Same(value, localPosition)) return;
            localPosition = value;
            Invalidate();
        }
    }

    /// <summary>Rotation relative to the parent as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => localEuler;
        set
        {
            if (Same(value, localEuler)) return;
            localEuler = value;
            scaleRotationDirty = true;
            Invalidate();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            if (Same(value, localScale)) return;
            localScale = value;
            scaleRotationDirty = true;
            Invalidate();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation => FromEuler(localEuler);

    /// <summary>World rotation.</summary>
    public Quaternion Rotation => Parent is null ? LocalRotation : Quaternion.Concatenate(LocalRotation, Parent.Rotation);

    /// <summary>World rotation as Euler angles; exact for rotations about z, which is all a flat scene uses.</summary>
    public Vector3 EulerAngles
    {
        get => Parent is null ? localEuler : Parent.EulerAngles + localEuler;
        set => LocalEulerAngles = Parent is null ? value : value - Parent.EulerAngles;
    }

    /// <summary>Local to world matrix.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (worldDirty) Refresh();
            return world;
        }
    }

    private void Refresh()
    {
        if (scaleRotationDirty)
        {
            scaleRotation = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(LocalRotation);
            scaleRotationDirty = false;
        }
        // the same products in the same order as building it whole, so the same bits
        var local = scaleRotation * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            world = local;
            position = localPosition;
            lossyScale = localScale;
        }
        else
        {
            var parentWorld = Parent.LocalToWorld;
            world = local * parentWorld;
            // as the parent's TransformPoint and the walk up the scales would give them
            position = Vector3.Transform(localPosition, parentWorld);
            lossyScale = localScale * Parent.LossyScale;
        }
        worldDirty = false;
    }

    private Matrix4x4 WorldToLocal
    {
        get
        {
            if (worldDirty || inverseDirty)
            {
                Matrix4x4.Invert(LocalToWorld, out worldInverse);
                inverseDirty = false;
            }
            return worldInverse;
        }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            if (Parent is null) return localPosition;
            if (worldDirty) Refresh();
            return position;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    /// <summary>Product of the scales up the chain (rotation skew ignored).</summary>
    public Vector3 LossyScale
    {
        get
        {
            if (Parent is null) return localScale;
            if (worldDirty) Refresh();
            return lossyScale;
        }
    }

    /// <summary>
    /// <see cref="TransformPoint"/> of <paramref name="local"/>, <see cref="LossyScale"/> and the world z in one
    /// call, the same values as the three reads: a collider's box needs all three every fixed step.
    /// </summary>
    internal void WorldPointScaleZ(Vector3 local, out Vector3 point, out Vector3 scale, out float z)
    {
        if (worldDirty) Refresh();
        point = Vector3.Transform(local, world);
        if (Parent is null)
        {
            scale = localScale;
            z = localPosition.Z;
        }
        else
        {
            scale = lossyScale;
            z = position.Z;
        }
    }

    /// <summary>A local point of this transform in world space.</summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>A world point in this transform's local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// Re-parents. With <paramref name="worldPositionStays"/> the world position, z rotation and scale are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"\"{GameObject.Name}\" cannot become a child of its own descendant");
        if (parent is not null && parent.GameObject.IsTemplate != GameObject.IsTemplate)
            throw new InvalidOperationException("templates and scene objects cannot be parented to each other");
        var worldPos = Position;
        var worldEuler = EulerAngles;
        var worldScale = LossyScale;
        Parent?.children!.Remove(this);
        Parent = parent;
        if (parent is not null) (parent.children ??= new List<Transform>(4)).Add(this);
        GameObject.Engine.Version.ParentChanged();
        Invalidate();
        if (worldPositionStays)
        {
            Position = worldPos;
            EulerAngles = worldEuler;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
    }

    internal void DetachFromParent()
    {
        Parent?.children!.Remove(this);
        Parent = null;
        GameObject.Engine.Version.ParentChanged();
        Invalidate();
    }

    private void Invalidate()
    {
        inverseDirty = true;
        if (worldDirty) return;
        worldDirty = true;
        if (children is null) return;
        for (var i = 0; i < children.Count; i++) children[i].Invalidate();
    }

    /// <summary>The direct child called <paramref name="name"/>, or null.</summary>
    public Transform? Find(string name)
    {
        if (children is null) return null;
        foreach (var c in children)
            if (c.GameObject.Name == name && !c.GameObject.IsDestroyed) return c;
        return null;
    }

    /// <summary>Moves the position by <paramref name="delta"/> in world space.</summary>
    public void Translate(Vector3 delta) => Position += delta;

    // bit for bit, so -0 and 0 differ and a NaN matches itself
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static float Div(float a, float b) => b == 0f ? a : a / b;

    internal static Quaternion FromEuler(Vector3 e)
    {
        const float rad = MathF.PI / 180f;
        // z first, then x, then y
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, e.Z * rad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, e.X * rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, e.Y * rad);
        return Quaternion.Concatenate(Quaternion.Concatenate(qz, qx), qy);
    }
}
