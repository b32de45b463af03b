using Platform;

namespace Game;

/// <summary>
/// A pizza's toppings: a press with the cream tool in hand puts the selected cream on a plain base, then a press
/// with the seasoning tool the selected seasoning. Needs tag "banh", an Animator with "stage" (starting at 0),
/// a BoxCollider2D, <see cref="Drag"/>, the three layers, the drops emitter and the pictures set on the template.
/// </summary>
public partial class PizzaMode : Behaviour, IFocusable
{
    void IFocusable.OnFocusPressed() => KitchenKeys.Pressed(this);

    public SpriteRenderer? kemSR;
    public SpriteRenderer? giaviSR;
    public SpriteRenderer? muoiSR;
    public ParticleEmitter? droper;
    /// <summary>Cream pictures by <see cref="KEM"/> value.</summary>
    public Sprite?[] kemS = [];
    /// <summary>[0] shows WHITE, [1] YELLOW: the reverse of <see cref="GIAVI"/>'s numbering.</summary>
    public Sprite?[] giaviS = [];
    public KEM mykem;
    public GIAVI mygiavi;
    private bool inac;
    private MouseManager? mouse;
    private Animator? ani;

    private static readonly Color WhiteDrops = new(1f, 1f, 1f, 1f);
    private static readonly Color RedDrops = new(1f, 0f, 0f, 1f);
    private static readonly Color YellowDrops = new(1f, 0.5176471f, 0f, 1f);

    public override void Start()
    {
        mouse = Engine.FindObjectOfType<MouseManager>();
        ani = GetComponent<Animator>();
    }

    public override void OnMouseDown()
    {
        if (inac) return;
        // without the manager no tool can be told apart, and without an animator there is no stage
        if (ani is null || !mouse.IsAlive()) return;

        if (InHand(mouse.mouseGiavi) && ani.GetInteger(StageParam.Name) == PizzaStage.Cream)
        {
            UpdatePizzaGiavi();
            ani.SetInteger(StageParam.Name, PizzaStage.Ready);
            MouseManager.UpdateMouse(null);
            if (GameManager.DEMOMODE) GUImanager.showHintBep();
        }

        // tested after the seasoning on purpose: one press never puts on both
        if (InHand(mouse.mouseKem) && ani.GetInteger(StageParam.Name) == PizzaStage.Base)
        {
            UpdatePizzaKem();
            ani.SetInteger(StageParam.Name, PizzaStage.Cream);
            MouseManager.UpdateMouse(null);
            if (GameManager.DEMOMODE) GUImanager.showHintGiavi();
        }
    }

    /// <summary>Animation event: the pizza ignores presses while its clip plays.</summary>
    public void inAction() => inac = true;

    /// <summary>Animation event: presses count again.</summary>
    public void doneAction() => inac = false;

    // an empty hand never matches, even when a tool slot of the manager is unset
    private static bool InHand(GameObject? tool) =>
        MouseManager.cursorMouse.IsAlive() && ReferenceEquals(MouseManager.cursorMouse, tool);

    private void UpdatePizzaKem()
    {
        var cream = ThiaKem.kem;
        Color drops;
        switch (cream)
        {
            case KEM.WHITE: drops = WhiteDrops; break;
            case KEM.RED: drops = RedDrops; break;
            case KEM.YELLOW: drops = YellowDrops; break;
            default: return;
        }
        if (TryPick(kemS, (int)cream, out var picture))
        {
            if (kemSR is not null) kemSR.Sprite = picture;
            if (muoiSR is not null) muoiSR.Sprite = picture;
        }
        if (droper is not null) droper.StartColor = drops;
        mykem = cream;
    }

    private void UpdatePizzaGiavi()
    {
        var seasoning = ThiaGiavi.giavi;
        int index;
        switch (seasoning)
        {
            case GIAVI.WHITE: index = 0; break;
            case GIAVI.YELLOW: index = 1; break;
            default: return;
        }
        if (giaviSR is not null && TryPick(giaviS, index, out var picture)) giaviSR.Sprite = picture;
        mygiavi = seasoning;
    }

    // a short picture list on the template leaves the layer as it was rather than failing the press
    private static bool TryPick(Sprite?[]? pictures, int index, out Sprite? picture)
    {
        if (pictures is null || index < 0 || index >= pictures.Length)
        {
            picture = null;
            return false;
        }
        picture = pictures[index];
        return true;
    }
}
