/*
 * Counts the pizza-tagged colliders inside the trigger, so the lid closes only when the last one
 * leaves.
 */
using Platform;

namespace Game.Content;

/// <summary>Opens the bin's lid while a pizza hovers over it.</summary>
internal sealed class BinLid : Behaviour
{
    public Sprite? closed, open;
    private SpriteRenderer? look;
    private int over;

    public override void Awake() => look = GetComponent<SpriteRenderer>();

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Tag != KitchenTags.Pizza) return;
        over++;
        if (look is not null) look.Sprite = open;
    }

    public override void OnTriggerExit2D(Collider2D other)
    {
        if (other.GameObject.Tag != KitchenTags.Pizza) return;
        // Two pizzas, one leaving: 1 remains, still open. The floor keeps an unmatched exit from
        // going negative.
        over = Math.Max(0, over - 1);
        if (over == 0 && look is not null) look.Sprite = closed;
    }
}
