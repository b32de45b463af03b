using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Lets the player carry a pizza: unbaked ("bep") it is offered to the ovens when released at stage 2, baked ("")
/// it touches nothing on the way and opens its box for 0.5 s on release; anything not taken slides home.
/// Needs a BoxCollider2D that reports trigger contacts, an Animator with "stage", and ovens tagged "bep" in the scene
/// before the pizza is made (each with <see cref="Bep"/>, an Animator with "stage" and a collider at the pizza's depth).
/// </summary>
public class Drag : Behaviour
{
    public float speedMoveBack = 30f;
    public bool onGoal;
    /// <summary>"bep" while unbaked; the oven sets "" when it hands the baked pizza back.</summary>
    public string TargetTag = UnbakedTag;
    public GameObject[] targets = [];
    private Vector3 offset;
    private Vector3 thingStartPosition;
    private bool onMove;
    private bool onTouch;
    private Vector3 dropPotision;
    private Bounds dropBounds;

    private const string UnbakedTag = KitchenTags.Oven;
    // never changed, so every pizza shares it
    private static readonly WaitForSeconds BoxOpen = new(0.5f);
    private Collider2D? box;
    private Animator? ani;

    public override void Awake()
    {
        box = GetComponent<Collider2D>();
        ani = GetComponent<Animator>();
        targets = Engine.FindGameObjectsWithTag(TargetTag);
    }

    public override void Start() => Reset();

    /// <summary>Makes the current spot home, and the box here the last drop.</summary>
    public void Reset()
    {
        thingStartPosition = Transform.Position;
        dropBounds = BoxNow();
        dropPotision = Transform.Position;
    }

    public override void OnMouseDown()
    {
        if (!Enabled) return;
        // a baked pizza must not be judged by every customer it is carried across
        if (TargetTag != UnbakedTag) SetBox(false);
        onMove = false;
        onTouch = true;
        if (PointerWorld.TryGet(Engine, out var pointer)) offset = Transform.Position - pointer;
    }

    public override void OnMouseDrag()
    {
        if (!Enabled || Engine.Clock.TimeScale == 0f) return;
        onMove = false;
        onTouch = true;
        if (onGoal) return;
        if (PointerWorld.TryGet(Engine, out var pointer)) Transform.Position = pointer + offset;
    }

    public override void OnMouseUp()
    {
        if (!Enabled) return;
        dropPotision = Transform.Position;
        dropBounds = BoxNow();
        onTouch = false;
        if (ani is not null && ani.GetInteger(StageParam.Name) == PizzaStage.Ready) OfferToOvens(ani);
        if (TargetTag == UnbakedTag) onMove = true;
        else if (GameObject.ActiveInHierarchy) StartCoroutine(doMouseUp());
    }

    // only the first oven under the pizza decides, even when it refuses
    private void OfferToOvens(Animator pizzaStage)
    {
        var log = Engine.Log;
        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            // an oven removed since this pizza was made
            if (!target.IsAlive()) continue;
            log.Write(target.Name);
            var targetBox = target.GetComponent<Collider2D>();
            if (targetBox is null) continue;
            var targetBounds = targetBox.Bounds;
            Describe(log, targetBounds);
            if (!dropBounds.Intersects(targetBounds))
            {
                log.Write($"BEP ko va cham:{target.Name}");
                continue;
            }
            log.Write($"BEP va cham:{target.Name}");
            var oven = target.GetComponent<Bep>();
            // something tagged "bep" that cannot bake refuses like a busy oven
            if (oven is null || oven.banhTrongBep.IsAlive()) return;
            if (!StageParam.TryGet(target, out var ovenStage) || ovenStage > OvenStage.Lit) return;

            onGoal = true;
            pizzaStage.SetInteger(StageParam.Name, PizzaStage.Baked);
            oven.banhTrongBep = GameObject;
            Transform.SetParent(null, true);
            GameObject.SetActive(false);
            StageParam.Set(target, OvenStage.Baking);
            // the pizza is in: "drag it into the oven" has been done
            if (GameManager.DEMOMODE) GUImanager.HideHint();
            return;
        }
    }

    private IEnumerator doMouseUp()
    {
        onMove = false;
        SetBox(true);
        yield return BoxOpen;
        SetBox(false);
        onMove = true;
    }

    public override void Update()
    {
        if (!onMove) return;
        if (!onGoal) Transform.Position = PointerWorld.MoveTowards(Transform.Position, thingStartPosition, speedMoveBack * Engine.Clock.DeltaTime);
        if (checkDestroy())
        {
            SetBox(true);
            Transform.Position = thingStartPosition;
            onMove = false;
        }
    }

    public Bounds getDropBounds() => dropBounds;

    public Vector3 getDropPotision() => dropPotision;

    public bool isOnTouch() => onTouch;

    public bool checkThingInAction() => Vector3.Distance(Transform.Position, thingStartPosition) > 2.0f;

    private bool checkDestroy() => Vector3.Distance(Transform.Position, thingStartPosition) < 0.1f;

    public void SelfD()
    {
        onGoal = false;
        onMove = false;
        Transform.Position = thingStartPosition;
    }

    private Bounds BoxNow() => box.IsAlive() ? box.Bounds : new Bounds(Transform.Position, Vector3.Zero);

    private void SetBox(bool on)
    {
        if (box.IsAlive()) box.Enabled = on;
    }

    private static void Describe(ILog log, Bounds b)
    {
        Vector3 c = b.Center, e = b.Extents;
        log.Write($"Center: ({c.X:F2}, {c.Y:F2}, {c.Z:F2}), Extents: ({e.X:F2}, {e.Y:F2}, {e.Z:F2})");
    }
}
