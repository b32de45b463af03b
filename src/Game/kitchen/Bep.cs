using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// An oven: lights while a pizza ready to bake is carried over it, bakes the pizza the drag hands it, and gives the
/// baked pizza back on a press. Needs tag "bep", a trigger BoxCollider2D and an Animator with "stage" whose baking
/// state (2) ends by raising "stage" to 3 through <see cref="AnimationSetValue"/> on the same object, then calling
/// <see cref="doneBaking"/>.
/// </summary>
public class Bep : Behaviour, IFocusable
{
    void IFocusable.OnFocusPressed() => KitchenKeys.Pressed(this);

    private Animator? bep;
    /// <summary>The pizza in the oven; the oven is free again only once that pizza has been destroyed.</summary>
    public GameObject? banhTrongBep;

    private const string PizzaTag = KitchenTags.Pizza;
    /// <summary>A handed-back pizza is drawn in front of the oven.</summary>
    private const float HandBackDepth = -2f;

    public override void Start() => bep = GetComponent<Animator>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (banhTrongBep.IsAlive() || other.GameObject.Tag != PizzaTag) return;
        Engine.Log.Write("banh");
        if (bep is null) return;
        if (bep.GetInteger(StageParam.Name) == OvenStage.Idle
            && StageParam.TryGet(other.GameObject, out var pizzaStage) && pizzaStage == PizzaStage.Ready)
            bep.SetInteger(StageParam.Name, OvenStage.Lit);
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (bep is null || other.GameObject.Tag != PizzaTag) return;
        if (bep.GetInteger(StageParam.Name) == OvenStage.Lit) bep.SetInteger(StageParam.Name, OvenStage.Idle);
    }

    /// <summary>Animation event at the end of the baking clip: the bell rings, and the guided level says to tap the oven.</summary>
    public void doneBaking()
    {
        if (GameManager.DEMOMODE && banhTrongBep.IsAlive()) GUImanager.showHintBepDone(Transform);
    }

    public override void OnMouseDown()
    {
        Engine.Log.Write("CLICKs");
        if (bep is null || bep.GetInteger(StageParam.Name) != OvenStage.Done || !banhTrongBep.IsAlive()) return;
        bep.SetInteger(StageParam.Name, OvenStage.Idle);
        var pizza = banhTrongBep;
        pizza.SetActive(true);
        var at = pizza.Transform.Position;
        pizza.Transform.Position = new Vector3(at.X, at.Y, HandBackDepth);
        StageParam.Set(pizza, PizzaStage.Baked);
        var drag = pizza.GetComponent<Drag>();
        if (drag is not null)
        {
            drag.TargetTag = "";
            drag.Reset();
            drag.onGoal = false;
        }
        // banhTrongBep stays: the oven is busy until this pizza is served or binned
        if (GameManager.DEMOMODE) GUImanager.showHintGuest();
    }
}
