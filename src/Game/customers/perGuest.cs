using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>One customer: a random order, the walk to the counter, two patience stages, the judgement and the walk out.</summary>
public class perGuest : Behaviour, IFocusable
{
    // only a customer waiting at the counter with its order showing can be served
    bool IFocusable.CanFocus => !takedCake && say is not null && say.GameObject.ActiveSelf;

    void IFocusable.OnFocusPressed() => KitchenKeys.Pressed(this);

    public PizzaMode.KEM myKem;
    public PizzaMode.GIAVI myGiavi;
    public Sprite? kemWhile, kemRed, kemYellow;
    public Sprite? giaviYellow, giaviWhile;
    private SpriteRenderer? say;
    private SpriteRenderer? sayKem;
    private SpriteRenderer? sayGiavi;
    private Animator? myAni;
    private bool takedCake;
    public Vector3 startPoint;
    public Vector3 endPoint;
    public EaseType easeType = EaseType.EaseInOutSine;
    public GUImanager? gui;
    public int ID;
    private readonly WaitForSeconds wait = new(0f);

    /// <summary>True once served or leaving.</summary>
    internal bool TakedCake => takedCake;

    /// <summary>The game time the customer began to wait at the counter; null while walking in.</summary>
    internal double? WaitingSince { get; private set; }

    public override void Awake()
    {
        myAni = GetComponent<Animator>();
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.Tag != KitchenTags.Bubble) continue;
            say = children[i].GameObject.GetComponent<SpriteRenderer>();
            break;
        }
        if (say is not null)
        {
            var inBubble = say.Transform.Children;
            for (var i = 0; i < inBubble.Count; i++)
            {
                var child = inBubble[i].GameObject;
                if (child.Name.Contains(Content.CustomerTemplate.CreamOrder, StringComparison.Ordinal)) sayKem = child.GetComponent<SpriteRenderer>();
                if (child.Name.Contains(Content.CustomerTemplate.SeasoningOrder, StringComparison.Ordinal)) sayGiavi = child.GetComponent<SpriteRenderer>();
            }
        }
        myKem = (PizzaMode.KEM)Engine.Random.Range(0, 3);
        myGiavi = (PizzaMode.GIAVI)Engine.Random.Range(0, 2);
        UpdateSay();
        say?.GameObject.SetActive(false);
    }

    public void setSprite(Sprite? kw, Sprite? kr, Sprite? ky, Sprite? gy, Sprite? gw)
    {
        kemWhile = kw;
        kemRed = kr;
        kemYellow = ky;
        giaviYellow = gy;
        giaviWhile = gw;
        UpdateSay();
    }

    private void UpdateSay()
    {
        if (sayKem is not null)
            sayKem.Sprite = myKem switch { PizzaMode.KEM.WHITE => kemWhile, PizzaMode.KEM.RED => kemRed, _ => kemYellow };
        if (sayGiavi is not null)
            sayGiavi.Sprite = myGiavi == PizzaMode.GIAVI.YELLOW ? giaviYellow : giaviWhile;
    }

    public void moveIn()
    {
        ChangeLayer(SortingLayerNames.GuestGO);
        Engine.Tweens.MoveTo(GameObject, endPoint, 3f, Moves.With(easeType, onComplete: nameof(StartWait4Cake)));
    }

    public void moveOut()
    {
        ChangeLayer(SortingLayerNames.GuestGO);
        Engine.Tweens.MoveTo(GameObject, startPoint, 3f, Moves.With(easeType, onComplete: nameof(EndMove), onStart: nameof(EndWait4Cake)));
    }

    public void StartWait4Cake()
    {
        if (ID == 1 && say is not null)
        {
            // this place stands at the edge, so its bubble opens the other way
            say.Transform.LocalPosition = new Vector3(-2.65f, 1.12f, 0f);
            say.Transform.LocalEulerAngles = new Vector3(0f, -180f, 0f);
            KeepOrderForward(say.Transform);
        }
        ChangeLayer(SortingLayerNames.Guest);
        say?.GameObject.SetActive(true);
        WaitingSince = Engine.Clock.Time;
        StartCoroutine(doWait4Cake());
        if (GameManager.DEMOMODE) GUImanager.showHintBot();
    }

    // the mirrored bubble must not mirror the order: cream stays on the left, then seasoning, each icon the right
    // way round
    private static void KeepOrderForward(Transform bubble)
    {
        var inside = bubble.Children;
        for (var i = 0; i < inside.Count; i++)
        {
            var t = inside[i];
            if (t.LocalEulerAngles.Y == 180f) continue;
            var p = t.LocalPosition;
            t.LocalPosition = new Vector3(-p.X, p.Y, p.Z);
            t.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }
    }

    public void EndWait4Cake()
    {
        takedCake = true;
        say?.GameObject.SetActive(false);
    }

    private IEnumerator doWait4Cake()
    {
        yield return Wait(GameManager.guestWait);
        if (!takedCake) SetStage(1);
        yield return Wait(GameManager.guestWait);
        if (!takedCake) SetStage(-1);
        yield return Wait(5f);
        if (!takedCake) moveOut();
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // a pizza already taken by another customer this step is gone, even if it still touches
        if (takedCake || other.GameObject.Tag != KitchenTags.Pizza || other.GameObject.IsDestroyRequested) return;
        Engine.Log.Write("Oh Banh");
        var pizzaAni = other.GameObject.GetComponent<Animator>();
        if (pizzaAni is null || pizzaAni.GetInteger(StageParam.Name) != 3) return;
        var pizza = other.GameObject.GetComponent<PizzaMode>();
        if (pizza is null) return;
        var matches = checkCake(pizza);
        Engine.Log.Write($"PIZZA POINT:{matches}");
        var (points, stage) = Judge(matches);
        SetStage(stage);
        gui?.showAddScore(points, Transform.Position);
        takedCake = true;
        StartCoroutine(doEndMove());
        Engine.Destroy(other.GameObject);
    }

    /// <summary>Points and mood for a number of matches: a wrong pizza still pays 5.</summary>
    internal static (int Points, int Stage) Judge(int matches) => matches switch
    {
        2 => (20, 2),
        1 => (10, 1),
        _ => (5, -1),
    };

    private int checkCake(PizzaMode pizza) => (myKem == pizza.mykem ? 1 : 0) + (myGiavi == pizza.mygiavi ? 1 : 0);

    private IEnumerator doEndMove()
    {
        if (GameManager.DEMOMODE) GUImanager.HideHint();
        yield return Wait(1f);
        moveOut();
    }

    // one wait for both routines: the scheduler reads its length as it is yielded
    private WaitForSeconds Wait(float seconds)
    {
        wait.Seconds = seconds;
        return wait;
    }

    private void EndMove()
    {
        GuestManager.resetEndPoint(ID);
        Engine.Destroy(GameObject);
    }

    private void ChangeLayer(string name)
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var r = children[i].GameObject.GetComponent<Renderer>();
            if (r is not null) r.SortingLayerName = name;
        }
    }

    private void SetStage(int stage) => myAni?.SetInteger(StageParam.Name, stage);
}
