using System.Numerics;

namespace Platform;

/// <summary>An axis-aligned 3D box. Colliders report boxes of zero depth at their object's z.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    /// <summary>Smallest corner.</summary>
    public Vector3 Min => Center - Size / 2f;
    /// <summary>Largest corner.</summary>
    public Vector3 Max => Center + Size / 2f;
    /// <summary>Half the size.</summary>
    public Vector3 Extents => Size / 2f;

    /// <summary>Overlap on every axis; touching counts.</summary>
    public bool Intersects(Bounds o)
    {
        Vector3 a0 = Min, a1 = Max, b0 = o.Min, b1 = o.Max;
        return a0.X <= b1.X && b0.X <= a1.X && a0.Y <= b1.Y && b0.Y <= a1.Y && a0.Z <= b1.Z && b0.Z <= a1.Z;
    }

    /// <summary>Whether the point lies in the box or on its surface.</summary>
    public bool Contains(Vector3 p)
    {
        Vector3 a = Min, b = Max;
        return p.X >= a.X && p.X <= b.X && p.Y >= a.Y && p.Y <= b.Y && p.Z >= a.Z && p.Z <= b.Z;
    }
}
