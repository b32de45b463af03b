using Platform;

namespace Game;

/// <summary>A level picker's card: as it shows, it reads the record and looks open (stars, best score) or locked.</summary>
public class LevelCard : Behaviour
{
    public int level = 1;
    public Sprite? openLook, lockedLook;
    public Content.StarsShown? stars;
    public GameObject? lockIcon;
    public UiLabel? best, number;
    /// <summary>The number's colour on a locked card.</summary>
    public Color lockedInk = Color.FromHex("#a8957e");

    /// <summary>Whether the card was shown locked.</summary>
    internal bool Locked { get; private set; }

    public override void Start()
    {
        var prefs = Engine.Prefs;
        Locked = !Progress.Unlocked(prefs, level);
        var sr = GetComponent<SpriteRenderer>();
        if (sr is not null) sr.Sprite = Locked ? lockedLook ?? sr.Sprite : openLook ?? sr.Sprite;
        lockIcon?.SetActive(Locked);
        stars?.GameObject.SetActive(!Locked);
        stars?.Show(Progress.Stars(prefs, level));
        if (best is not null) best.Text = BestText(prefs, level, Locked);
        if (number is not null && Locked) number.Color = lockedInk;
        // the ring starts where the player goes on, not on the locked card nearest the middle
        if (level == Progress.Reached(prefs)) Engine.Focus.Offer(GameObject);
    }

    internal static string BestText(IPrefs prefs, int level, bool locked) =>
        locked ? $"Win level {level - 1}"
        : prefs.HasKey(Progress.BestKey(level)) ? $"Best {NumberText.Of(Progress.Best(prefs, level))}"
        : "Not played";
}
