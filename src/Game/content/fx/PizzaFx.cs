using Platform;

namespace Game.Content;

/// <summary>Sound and falling drops when a topping lands on the pizza, called by its stage clips.</summary>
internal sealed class PizzaFx : Behaviour
{
    public ParticleEmitter? drops;
    public AudioClip? creamSound, seasoningSound;

    internal void creamed()
    {
        Engine.Audio.PlayClipAtPoint(creamSound, Transform.Position);
        drops?.Emit(14);
    }

    internal void seasoned()
    {
        Engine.Audio.PlayClipAtPoint(seasoningSound, Transform.Position);
        if (drops is null) return;
        // seasoning falls as pale flakes, whatever the cream was
        var cream = drops.StartColor;
        drops.StartColor = new Color(0.97f, 0.93f, 0.78f);
        drops.Emit(10);
        drops.StartColor = cream;
    }
}
