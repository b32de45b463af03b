using System.Numerics;

namespace Platform;

/// <summary>
/// Turns the pointer into object events: the press goes to the collider under it (cameras deepest first, nearest
/// collider first; a canvas whose ray-caster colliders block is reached only when no other collider is under the
/// pointer; only cameras whose view lies under the pointer), which then owns the gesture: drag every frame while held, even with its collider off, then
/// release, and release-as-button when the pointer is still over the same object.
/// </summary>
internal sealed class PointerDispatcher(Engine engine)
{
    private GameObject? pressed;

    /// <summary>The object that owns the current gesture, if any.</summary>
    public GameObject? Pressed => pressed;

    public void Forget(GameObject go)
    {
        if (pressed == go) pressed = null;
    }

    public void Dispatch()
    {
        var input = engine.Input;
        if (input.GetMouseButtonDown(0))
        {
            pressed = HitObject(input.PointerPosition);
            if (pressed is not null) Send(pressed, HookSet.MouseDown);
            // a click that came and went between frames is released in the same frame
            if (!input.GetMouseButtonUp(0)) return;
        }
        if (pressed is null) return;
        if (!pressed.IsAlive() || !pressed.ActiveInHierarchy)
        {
            pressed = null;
            return;
        }
        if (input.GetMouseButton(0))
        {
            Send(pressed, HookSet.MouseDrag);
            return;
        }
        var target = pressed;
        pressed = null;
        Send(target, HookSet.MouseUp);
        if (!input.Cancelled && target.IsAlive() && HitObject(input.PointerPosition) == target) Send(target, HookSet.MouseUpAsButton);
    }

    internal GameObject? HitObject(Vector2 screen) => HitObject(screen, skipBlockedCanvases: true) ?? HitObject(screen, skipBlockedCanvases: false);

    private GameObject? HitObject(Vector2 screen, bool skipBlockedCanvases)
    {
        var cams = engine.Rendering.CamerasByDepthDescending();
        for (var i = 0; i < cams.Count; i++)
        {
            var cam = cams[i];
            // a camera's bars show nothing of it, so a press there reaches nothing of it
            if (!cam.PixelRect.Contains(screen)) continue;
            var world = cam.ScreenToWorldPoint(new Vector3(screen, 0));
            var hit = engine.Physics.HitTest(cam, new Vector2(world.X, world.Y), skipBlockedCanvases);
            if (hit is not null) return hit.GameObject;
        }
        return null;
    }

    internal void Send(GameObject go, HookSet hook)
    {
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed || !b.IsActiveAndEnabled || !b.Hooks.Has(hook)) continue;
            switch (hook)
            {
                case HookSet.MouseDown: engine.Guard(b, static x => x.OnMouseDown()); break;
                case HookSet.MouseDrag: engine.Guard(b, static x => x.OnMouseDrag()); break;
                case HookSet.MouseUp: engine.Guard(b, static x => x.OnMouseUp()); break;
                default: engine.Guard(b, static x => x.OnMouseUpAsButton()); break;
            }
        }
    }
}
