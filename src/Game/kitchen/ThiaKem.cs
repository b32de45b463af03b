using Platform;

namespace Game;

/// <summary>
/// A cream spoon: a press selects its cream for the whole run and shows it on the spoon; it does not touch the tool
/// in hand. Needs a BoxCollider2D; usually shares its object with an <see cref="UpdateMouse"/> of type KEM.
/// </summary>
public class ThiaKem : Behaviour
{
    /// <summary>Cream pictures by <see cref="PizzaMode.KEM"/> value.</summary>
    public Sprite?[] kemS = [];
    public SpriteRenderer? kemSR;
    public PizzaMode.KEM Mykem;
    /// <summary>The selected cream; carries over from level to level.</summary>
    public static PizzaMode.KEM kem = PizzaMode.KEM.RED;
    public AudioClip? _au;

    internal static void ResetStatics() => kem = PizzaMode.KEM.RED;

    public override void OnMouseDown()
    {
        kem = Mykem;
        UpdatePizza();
        Engine.Audio.PlayClipAtPoint(_au, Transform.Position);
        if (GameManager.DEMOMODE) GUImanager.showHintBanh();
    }

    private void UpdatePizza()
    {
        var i = (int)kem;
        if (kemSR is null || kemS is null || i < 0 || i > 2 || i >= kemS.Length) return;
        kemSR.Sprite = kemS[i];
    }
}
