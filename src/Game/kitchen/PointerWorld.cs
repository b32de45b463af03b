using System.Numerics;
using Platform;

namespace Game;

/// <summary>Where the pointer is in the world, and straight-line stepping for things that slide back.</summary>
internal static class PointerWorld
{
    /// <summary>The pointer's screen point at depth 0, through the main camera; false when there is no camera.</summary>
    internal static bool TryGet(Engine engine, out Vector3 world)
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            world = default;
            return false;
        }
        var p = engine.Input.PointerPosition;
        world = cam.ScreenToWorldPoint(new Vector3(p.X, p.Y, 0f));
        return true;
    }

    /// <summary>Steps from <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxStep"/>, never past it.</summary>
    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        if (len <= maxStep || len == 0f) return to;
        return from + d / len * maxStep;
    }
}
