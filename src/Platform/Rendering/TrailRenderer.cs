using System.Numerics;

namespace Platform;

/// <summary>A fading ribbon behind a moving object; points are recorded on the game clock.</summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Seconds a point stays.</summary>
    public float Time = 0.4f;
    /// <summary>Width at the head, in world units.</summary>
    public float StartWidth = 0.2f;
    /// <summary>Width at the tail.</summary>
    public float EndWidth = 0f;
    /// <summary>Least distance between two recorded points.</summary>
    public float MinVertexDistance = 0.05f;

    [NonSerialized] private readonly Vector3[] points = new Vector3[64];
    [NonSerialized] private readonly float[] ages = new float[64];
    [NonSerialized] private int head;
    [NonSerialized] private int count;

    /// <summary>Number of recorded points.</summary>
    public int PointCount => count;

    /// <summary>Point <paramref name="i"/>, 0 the newest, and its age in seconds.</summary>
    public (Vector3 Position, float Age) GetPoint(int i)
    {
        if ((uint)i >= (uint)count) throw new ArgumentOutOfRangeException(nameof(i));
        var k = (head - 1 - i + points.Length) % points.Length;
        return (points[k], ages[k]);
    }

    /// <summary>Forgets every point.</summary>
    public void Clear() => count = 0;

    internal void Step(float dt)
    {
        for (var i = 0; i < points.Length; i++) ages[i] += dt;
        while (count > 0 && ages[(head - count + points.Length) % points.Length] > Time) count--;
        if (!GameObject.ActiveInHierarchy || !Enabled) return;
        var p = Transform.Position;
        if (count > 0 && Vector3.DistanceSquared(points[(head - 1 + points.Length) % points.Length], p) < MinVertexDistance * MinVertexDistance) return;
        points[head] = p;
        ages[head] = 0;
        head = (head + 1) % points.Length;
        if (count < points.Length) count++;
    }

    /// <inheritdoc />
    public override Rect WorldRect
    {
        get
        {
            if (count == 0) return default;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            for (var i = 0; i < count; i++)
            {
                var (q, _) = GetPoint(i);
                x0 = MathF.Min(x0, q.X); y0 = MathF.Min(y0, q.Y); x1 = MathF.Max(x1, q.X); y1 = MathF.Max(y1, q.Y);
            }
            var w = StartWidth;
            return new Rect(x0 - w, y0 - w, x1 - x0 + 2 * w, y1 - y0 + 2 * w);
        }
    }
}
