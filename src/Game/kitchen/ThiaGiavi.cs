using Platform;

namespace Game;

/// <summary>
/// A seasoning spoon: a press selects its seasoning for the whole run and shows it on the spoon; it does not touch
/// the tool in hand. Needs a BoxCollider2D; usually shares its object with an <see cref="UpdateMouse"/> of type GIAVI.
/// </summary>
public class ThiaGiavi : Behaviour
{
    /// <summary>[0] for WHITE, [1] for YELLOW, as on the pizza.</summary>
    public Sprite?[] kemS = [];
    public SpriteRenderer? kemSR;
    public PizzaMode.GIAVI mygiavi;
    public AudioClip? soundGV;
    /// <summary>The selected seasoning; carries over from level to level.</summary>
    public static PizzaMode.GIAVI giavi = PizzaMode.GIAVI.WHITE;

    internal static void ResetStatics() => giavi = PizzaMode.GIAVI.WHITE;

    public override void OnMouseDown()
    {
        giavi = mygiavi;
        UpdatePizza();
        Engine.Audio.PlayClipAtPoint(soundGV, Transform.Position);
        if (GameManager.DEMOMODE) GUImanager.showHintBanh();
    }

    private void UpdatePizza()
    {
        int index;
        switch (giavi)
        {
            case PizzaMode.GIAVI.WHITE: index = 0; break;
            case PizzaMode.GIAVI.YELLOW: index = 1; break;
            default: return;
        }
        if (kemSR is null || kemS is null || index >= kemS.Length) return;
        kemSR.Sprite = kemS[index];
    }
}
