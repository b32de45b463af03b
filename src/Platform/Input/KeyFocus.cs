using System.Numerics;

namespace Platform;

/// <summary>
/// The one object the keys act on. Arrows (and the pad's D-pad) move it to the nearest reachable object in that
/// direction, unless the object takes the arrow itself (<see cref="IFocusable.OnFocusArrow"/>), Tab and Shift+Tab through them in reading order, Enter or Space (the pad's A) press it. Reachable
/// means an <see cref="IFocusable"/> behaviour's object that a click at its centre would reach: a sheet over it
/// keeps the keys out as it keeps the pointer out. A key press sends the press and release a click sends, then
/// <see cref="IFocusable.OnFocusPressed"/>. The focus shows (<see cref="Visible"/>) from the first key until the
/// pointer next goes down, and the first key only shows it, on the screen's main object: the largest, counting
/// size less the farther it lies from the middle.
/// </summary>
public sealed class KeyFocus
{
    private readonly Engine engine;
    private readonly List<Spot> spots = new(32);
    private GameObject? current;

    private readonly record struct Spot(GameObject Go, Vector2 At, float Area);

    internal KeyFocus(Engine engine) => this.engine = engine;

    /// <summary>The focused object, if any is live.</summary>
    public GameObject? Current => current.IsAlive() ? current : null;

    /// <summary>Whether the focus shows: keys moved or pressed it since the pointer last went down.</summary>
    public bool Visible { get; private set; }

    /// <summary>Whether Space presses the focused object (Enter always does); a screen that gives Space its own work turns it off.</summary>
    public bool SpacePresses { get; set; } = true;

    /// <summary>Puts the focus on <paramref name="go"/> and shows it.</summary>
    public void Set(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        current = go;
        Visible = true;
    }

    /// <summary>
    /// Puts the focus on <paramref name="go"/> without showing it: a screen's own choice of where the first key
    /// shows it, in place of the main object.
    /// </summary>
    public void Offer(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        current = go;
    }

    /// <summary>Hides the focus and lets it go.</summary>
    public void Clear()
    {
        current = null;
        Visible = false;
    }

    /// <summary>Whether a click at the centre of <paramref name="go"/>'s collider would reach it.</summary>
    public bool Reachable(GameObject? go) => go.IsAlive() && go.ActiveInHierarchy && ScreenPoint(go, out var at) && engine.Pointer.HitObject(at) == go;

    /// <summary>A key's press of <paramref name="go"/>: the press and release of a click, then <see cref="IFocusable.OnFocusPressed"/>.</summary>
    public void Press(GameObject go)
    {
        Hold(go);
        LetGo(go);
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour { IsDestroyed: false, IsActiveAndEnabled: true } b && b is IFocusable)
                engine.Guard(b, static x => ((IFocusable)x).OnFocusPressed());
        }
    }

    /// <summary>The first half of a key's press: what a finger going down on <paramref name="go"/> sends.</summary>
    public void Hold(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsAlive()) engine.Pointer.Send(go, HookSet.MouseDown);
    }

    /// <summary>The second half: what a finger lifted over <paramref name="go"/> sends, the release and the release as a button.</summary>
    public void LetGo(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (go.IsAlive()) engine.Pointer.Send(go, HookSet.MouseUp);
        if (go.IsAlive()) engine.Pointer.Send(go, HookSet.MouseUpAsButton);
    }

    internal void Dispatch()
    {
        var input = engine.Input;
        if (input.GetMouseButtonDown(0)) Visible = false;
        if (!Visible && current is not null && !current.IsAlive()) current = null;
        // a sheet came over it, or it went: the focus goes on to what is reachable now
        if (Visible && !Reachable(current)) current = Main();

        if (input.GetKeyDown(Key.Tab)) Step(1);
        else if (input.GetKeyDown(Key.BackTab)) Step(-1);
        else if (input.GetKeyDown(Key.Up)) Move(new Vector2(0f, 1f));
        else if (input.GetKeyDown(Key.Down)) Move(new Vector2(0f, -1f));
        else if (input.GetKeyDown(Key.Left)) Move(new Vector2(-1f, 0f));
        else if (input.GetKeyDown(Key.Right)) Move(new Vector2(1f, 0f));
        else if (input.GetKeyDown(Key.Enter) || (SpacePresses && input.GetKeyDown(Key.Space)))
        {
            if (Visible && current is not null && engine.Pointer.Pressed is null) Press(current);
            else Show();
        }
    }

    // the first key shows where the focus is before it moves it
    private bool Show()
    {
        if (Visible && current is not null) return false;
        Visible = true;
        if (!Reachable(current)) current = Main();
        return true;
    }

    private void Step(int by)
    {
        if (Show()) return;
        Gather();
        if (spots.Count == 0) return;
        spots.Sort(ReadingOrder);
        var at = -1;
        for (var i = 0; i < spots.Count; i++)
            if (spots[i].Go == current) at = i;
        at = at < 0 ? 0 : (at + by + spots.Count) % spots.Count;
        current = spots[at].Go;
    }

    /// <summary>To the nearest reachable object in <paramref name="direction"/>: distance along it, sideways counting double.</summary>
    private void Move(Vector2 direction)
    {
        if (Show() || current is null || !ScreenPoint(current, out var from)) return;
        if (TakesArrow(current, direction)) return;
        Gather();
        GameObject? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in spots)
        {
            if (s.Go == current) continue;
            var d = s.At - from;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            var side = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            var score = along + 2f * side;
            if (score < bestScore)
            {
                bestScore = score;
                best = s.Go;
            }
        }
        if (best is not null) current = best;
    }

    private bool TakesArrow(GameObject go, Vector2 direction)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour { IsDestroyed: false, IsActiveAndEnabled: true } b && b is IFocusable f
                && f.OnFocusArrow((int)direction.X, (int)direction.Y)) return true;
        }
        return false;
    }

    /// <summary>
    /// A screen's main button: the largest reachable object, its size weighed down by its distance from the middle
    /// of the screen; among equals the last in reading order, where a dialog puts the button that goes on.
    /// </summary>
    private GameObject? Main()
    {
        Gather();
        spots.Sort(ReadingOrder);
        var middle = new Vector2(engine.Screen.Width / 2f, engine.Screen.Height / 2f);
        GameObject? best = null;
        var bestScore = 0f;
        foreach (var s in spots)
        {
            var off = Vector2.Distance(s.At, middle) / engine.Screen.Height;
            var score = s.Area / (1f + 4f * off * off);
            if (best is null || score >= bestScore * 0.99f)
            {
                best = s.Go;
                bestScore = Math.Max(score, bestScore);
            }
        }
        return best;
    }

    private void Gather()
    {
        spots.Clear();
        var behaviours = engine.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is not IFocusable f || b.IsDestroyed || !b.IsActiveAndEnabled || !f.CanFocus) continue;
            var go = b.GameObject;
            var known = false;
            foreach (var s in spots) known |= s.Go == go;
            if (known || !ScreenPoint(go, out var at, out var area) || engine.Pointer.HitObject(at) != go) continue;
            spots.Add(new Spot(go, at, area));
        }
    }

    // top to bottom (screen y grows upward), then left to right; a row is anything within a twentieth of the screen
    private Comparison<Spot> ReadingOrder => readingOrder ??= (a, b) =>
    {
        var row = engine.Screen.Height / 20f;
        if (MathF.Abs(a.At.Y - b.At.Y) > row) return b.At.Y.CompareTo(a.At.Y);
        return a.At.X.CompareTo(b.At.X);
    };

    private Comparison<Spot>? readingOrder;

    private bool ScreenPoint(GameObject go, out Vector2 at) => ScreenPoint(go, out at, out _);

    /// <summary>The centre of the object's collider on screen, through the deepest camera that sees its layer, and the collider's size there.</summary>
    private bool ScreenPoint(GameObject go, out Vector2 at, out float area)
    {
        at = default;
        area = 0f;
        var box = go.GetComponent<Collider2D>();
        if (box is null || box.IsDestroyed || !box.Enabled) return false;
        var cams = engine.Rendering.CamerasByDepthDescending();
        for (var i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            if (!cam.IsActiveAndEnabled || !cam.Sees(go.Layer)) continue;
            var b = box.Bounds;
            var c = cam.WorldToScreenPoint(b.Center);
            var lo = cam.WorldToScreenPoint(b.Min);
            var hi = cam.WorldToScreenPoint(b.Max);
            at = new Vector2(c.X, c.Y);
            area = MathF.Abs((hi.X - lo.X) * (hi.Y - lo.Y));
            return cam.PixelRect.Contains(at);
        }
        return false;
    }
}
