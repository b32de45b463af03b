using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Drag by handle: pressing the handle carries <see cref="thing"/> with the pointer; on release it returns towards
/// the handle, which itself never moves. Needs a collider on the handle and <see cref="thing"/> set in the scene.
/// </summary>
public class Drag2 : Behaviour
{
    private Vector3 offset;
    private Vector3 thingStartPosition;
    public GameObject? thing;
    public float speedMoveBack = 30f;
    public bool destroyWhenEndMove;
    private bool onMove;
    private bool onDestroy;

    private const float NearHandle = 2.0f;

    public override void Start()
    {
        if (thing.IsAlive()) thingStartPosition = thing.Transform.Position;
    }

    public override void OnMouseDown()
    {
        onMove = false;
        onDestroy = false;
        if (PointerWorld.TryGet(Engine, out var pointer)) offset = Transform.Position - pointer;
    }

    public override void OnMouseDrag()
    {
        onMove = false;
        if (onDestroy || !thing.IsAlive()) return;
        if (PointerWorld.TryGet(Engine, out var pointer)) thing.Transform.Position = pointer + offset;
    }

    public override void OnMouseUp() => onMove = true;

    public override void Update()
    {
        if (!onMove || !thing.IsAlive()) return;
        var handle = Transform.Position;
        var t = thing.Transform;
        if (!onDestroy) t.Position = PointerWorld.MoveTowards(t.Position, handle, speedMoveBack * Engine.Clock.DeltaTime);
        if (Vector3.Distance(t.Position, handle) < NearHandle)
        {
            Engine.Log.Write("potision = nhau");
            onMove = false;
            if (destroyWhenEndMove) t.Position = thingStartPosition;
        }
    }

    /// <summary>Freezes the thing back where it started until the next press.</summary>
    public void SelfD()
    {
        onMove = false;
        onDestroy = true;
        if (thing.IsAlive()) thing.Transform.Position = thingStartPosition;
    }

    public bool checkThingInAction() => thing.IsAlive() && Vector3.Distance(thing.Transform.Position, thingStartPosition) > NearHandle;
}
