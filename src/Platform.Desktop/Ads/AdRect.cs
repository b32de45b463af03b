using System.Numerics;

namespace Platform.Desktop;

/// <summary>A rectangle in window pixels, origin top-left.</summary>
public readonly record struct AdRect(float X, float Y, float W, float H)
{
    /// <summary>Whether <paramref name="p"/> lies inside.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + W && p.Y >= Y && p.Y < Y + H;
}
