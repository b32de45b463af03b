using System.Numerics;

namespace Platform;

/// <summary>
/// An orthographic camera looking toward +z. Screen points are pixels with the origin at the bottom-left;
/// their z is the distance from the camera. With <see cref="Aspect"/> set, the view keeps that shape on any
/// screen: it fills the largest rectangle of that shape centred on the screen (<see cref="PixelRect"/>), and the
/// bars either side of it show nothing and take no pointer.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize = 5f;
    /// <summary>Forced width over height; 0 follows the screen.</summary>
    public float Aspect;
    /// <summary>Cameras draw in increasing depth; the pointer asks the deepest first.</summary>
    public float Depth;
    /// <summary>Layers this camera sees, one bit per layer.</summary>
    public int CullingMask = ~0;
    /// <summary>Whether the camera clears the screen first.</summary>
    public bool ClearsColor = true;
    /// <summary>Colour to clear with.</summary>
    public Color Background = Color.Black;

    /// <summary>The aspect in force: the forced one, or the screen's.</summary>
    public float EffectiveAspect => Aspect > 0 ? Aspect : (float)Engine.Screen.Width / Engine.Screen.Height;

    /// <summary>The tag that makes a camera the main one.</summary>
    public const string MainTag = "MainCamera";

    /// <summary>The first enabled camera on an object tagged "MainCamera", or null.</summary>
    public static Camera? Main => Engine.Current?.Rendering.MainCamera;

    /// <summary>Whether the camera sees objects on <paramref name="layer"/>.</summary>
    public bool Sees(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>The screen pixels the view is drawn into (origin bottom-left): all of them, or with a forced aspect the largest rectangle of that shape centred on the screen.</summary>
    public Rect PixelRect => Fit(Engine.Screen.Width, Engine.Screen.Height, Aspect);

    /// <summary>
    /// The largest rectangle <paramref name="aspect"/> wide per unit of height that fits a <paramref name="width"/>×<paramref name="height"/>
    /// screen, centred, in whole pixels (origin bottom-left); the whole screen when <paramref name="aspect"/> is not positive.
    /// </summary>
    public static Rect Fit(int width, int height, float aspect)
    {
        if (!(aspect > 0) || width <= 0 || height <= 0) return new Rect(0, 0, width, height);
        // whole pixels: the art lands on the pixel grid and the bars have clean edges
        var w = (int)MathF.Round(height * aspect);
        if (w <= width) return new Rect((width - w) / 2, 0, w, height);
        // narrower than the shape: full width, bars above and below (never more than the screen's height)
        var h = Math.Clamp((int)MathF.Round(width / aspect), 1, height);
        return new Rect(0, (height - h) / 2, width, h);
    }

    /// <summary>The world rectangle in view.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            var hh = OrthographicSize;
            var hw = hh * EffectiveAspect;
            return new Rect(p.X - hw, p.Y - hh, hw * 2, hh * 2);
        }
    }

    /// <summary>World point to screen pixels (origin bottom-left), z = distance from the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var hh = OrthographicSize;
        var hw = hh * EffectiveAspect;
        var r = PixelRect;
        return new Vector3(r.X + (world.X - p.X + hw) / (2 * hw) * r.Width, r.Y + (world.Y - p.Y + hh) / (2 * hh) * r.Height, world.Z - p.Z);
    }

    /// <summary>Screen pixels (origin bottom-left) with z = distance from the camera, to a world point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        var hh = OrthographicSize;
        var hw = hh * EffectiveAspect;
        var r = PixelRect;
        return new Vector3(p.X - hw + (screen.X - r.X) / r.Width * 2 * hw, p.Y - hh + (screen.Y - r.Y) / r.Height * 2 * hh, p.Z + screen.Z);
    }

    internal override void OnAttachedLive() => Engine.Rendering.Add(this);
    internal override void OnRemovedLive() => Engine.Rendering.Remove(this);
}
