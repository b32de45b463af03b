using Platform;

namespace Game;

#pragma warning disable CS8981 // the kitchen's own lower-case name

/// <summary>
/// The trash bin: destroys an unbaked pizza released over it and a baked pizza as soon as its box opens on it.
/// Needs a BoxCollider2D (the pizzas' trigger boxes report to it; kept off trigger so nothing else does) and the sound.
/// </summary>
public class thungrac : Behaviour, IFocusable
{
    void IFocusable.OnFocusPressed() => KitchenKeys.Pressed(this);

    public AudioClip? _au;

    private const string PizzaTag = KitchenTags.Pizza;
    private Collider2D? box;
    // a pizza binned this frame still reports contacts until the frame ends; it goes, and sounds, once
    private GameObject? thrown;

    public override void Awake() => box = GetComponent<Collider2D>();

    public override void OnTriggerStay2D(Collider2D other)
    {
        var pizza = other.GameObject;
        Engine.Log.Write(pizza.Name);
        if (pizza.Tag != PizzaTag || ReferenceEquals(pizza, thrown) || !box.IsAlive()) return;
        var drag = pizza.GetComponent<Drag>();
        // judged by where the pizza was let go, so carrying it across the bin does nothing
        if (drag is not null && drag.getDropBounds().Intersects(box.Bounds)) Throw(pizza);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var pizza = other.GameObject;
        Engine.Log.Write(pizza.Name);
        if (pizza.Tag != PizzaTag || ReferenceEquals(pizza, thrown)) return;
        var drag = pizza.GetComponent<Drag>();
        if (drag is not null && drag.TargetTag.Length == 0) Throw(pizza);
    }

    private void Throw(GameObject pizza)
    {
        thrown = pizza;
        Engine.Destroy(pizza);
        Engine.Audio.PlayClipAtPoint(_au, Transform.Position);
    }
}
