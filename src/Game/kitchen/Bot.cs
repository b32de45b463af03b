using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// The dough station: a press makes a fresh base at a free dough place, at most two unbaked pizzas on the counter.
/// Needs a BoxCollider2D, the pizza template, the two dough-place markers, the pizza group (an active object that
/// holds nothing but pizzas made here) and the sound.
/// </summary>
public class Bot : Behaviour, IFocusable
{
    void IFocusable.OnFocusPressed() => KitchenKeys.Pressed(this);

    public GameObject? PizzaObject;
    public GameObject? poCake1;
    public GameObject? poCake2;
    public GameObject? PizzaGroup;
    /// <summary>The pizza group's children at the last press.</summary>
    public List<GameObject> banhs = new();
    public AudioClip? _au;

    public override void OnMouseDown()
    {
        // the counter is read from the group: without one there is nothing to count or to fill
        if (!PizzaGroup.IsAlive()) return;

        banhs.Clear();
        var count = 0;
        var children = PizzaGroup.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            banhs.Add(child);
            if (child.ActiveSelf && IsUnbaked(child)) count++;
        }
        Engine.Log.Write($"I count{count}");

        if (count >= 2 || !poCake1.IsAlive()) return;
        var place1 = poCake1.Transform.Position;
        if (count == 0)
        {
            MakeChild(PizzaObject, place1, Vector3.Zero);
        }
        else
        {
            if (!poCake2.IsAlive()) return;
            var place2 = poCake2.Transform.Position;
            GameObject? lying = null;
            for (var i = 0; i < banhs.Count && lying is null; i++)
                if (IsUnbaked(banhs[i])) lying = banhs[i];
            if (lying is null) return;
            var at = lying.Transform.Position;
            // the farther place from the pizza already there; a tie goes to the first
            var d1 = Vector3.Distance(at, place1);
            var d2 = Vector3.Distance(at, place2);
            MakeChild(PizzaObject, d1 < d2 ? place2 : place1, Vector3.Zero);
        }
        if (GameManager.DEMOMODE) GUImanager.showHintKem();
    }

    private static bool IsUnbaked(GameObject pizza) =>
        pizza.IsAlive() && StageParam.TryGet(pizza, out var stage) && PizzaStage.IsUnbaked(stage);

    private void MakeChild(GameObject? template, Vector3 position, Vector3 rotation)
    {
        if (!template.IsAlive() || !PizzaGroup.IsAlive()) return;
        var pizza = Engine.Instantiate(template, position, rotation);
        pizza.Transform.SetParent(PizzaGroup.Transform, true);
        Engine.Audio.PlayClipAtPoint(_au, Transform.Position);
    }
}
