using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// Draws the keys' focus as four gold corners around the focused object's box, on its layer and just above its
/// picture, breathing a little on the real clock so it shows over a paused game too. One for the whole run.
/// </summary>
internal sealed class FocusRing : Behaviour
{
    private const string ObjectName = "FocusRing";
    private const float Margin = 0.07f;
    private readonly SpriteRenderer[] corners = new SpriteRenderer[4];

    /// <summary>Makes the ring once; it stays across scene loads.</summary>
    public static void Ensure(Engine e)
    {
        if (e.FindObjectOfType<FocusRing>() is not null) return;
        var go = e.CreateObject(ObjectName);
        e.DontDestroyOnLoad(go);
        go.AddComponent<FocusRing>();
    }

    public override void Awake()
    {
        var sprite = Art.Sprite(Engine, "focus_corner");
        for (var i = 0; i < corners.Length; i++)
        {
            var c = Engine.CreateObject("corner" + i);
            c.Transform.SetParent(Transform, false);
            var sr = c.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.FlipX = i is 1 or 3;
            sr.FlipY = i is 2 or 3;
            corners[i] = sr;
            c.SetActive(false);
        }
    }

    public override void LateUpdate()
    {
        var focus = Engine.Focus;
        var target = focus.Visible ? focus.Current : null;
        var box = target?.GetComponent<Collider2D>();
        var look = target is null ? null : Look(target);
        if (target is null || box is null || look is null)
        {
            Show(false);
            return;
        }
        var b = box.Bounds;
        var breathe = 0.03f * MathF.Sin((float)Engine.Clock.UnscaledTime * 6f);
        var half = b.Extents + new Vector3(Margin + breathe, Margin + breathe, 0f);
        var z = b.Center.Z - 0.05f;
        for (var i = 0; i < corners.Length; i++)
        {
            var sr = corners[i];
            var go = sr.GameObject;
            go.Layer = target.Layer;
            sr.SortingLayerName = look.SortingLayerName;
            sr.SortingOrder = look.SortingOrder + 30;
            // the corner picture's own corner sits on the box's corner
            var sx = sr.FlipX ? 1f : -1f;
            var sy = sr.FlipY ? -1f : 1f;
            var inset = sr.Sprite!.WorldSize / 2f - new Vector2(0.06f, 0.06f);
            go.Transform.Position = new Vector3(b.Center.X + sx * (half.X - inset.X), b.Center.Y + sy * (half.Y - inset.Y), z);
        }
        Show(true);
    }

    private void Show(bool on)
    {
        foreach (var c in corners)
            if (c.GameObject.ActiveSelf != on) c.GameObject.SetActive(on);
    }

    // the picture the ring sits over: the object's own, else its first child's (a customer is drawn by its parts)
    private static SpriteRenderer? Look(GameObject go)
    {
        var own = go.GetComponent<SpriteRenderer>();
        if (own is not null) return own;
        var children = go.Transform.Children;
        SpriteRenderer? top = null;
        for (var i = 0; i < children.Count; i++)
        {
            var sr = children[i].GameObject.GetComponent<SpriteRenderer>();
            if (sr is not null && (top is null || sr.SortingOrder > top.SortingOrder)) top = sr;
        }
        return top;
    }
}
