/*
 * Runs one level from its start to its outcome. Start has GameManager advance the level and load
 * its row, shows the numbers and begins a once-a-second countdown. Points count only when their
 * popup lands: showAddScore launches it, and the end of its tween calls onEndAddScore, which adds
 * them and may declare the win. The countdown declares the loss, and whichever outcome comes first
 * shuts out the other through the static isWin.
 */
using System.Numerics;
using Platform;

namespace Game;

/// <summary>The level's HUD: starts the level, runs the clock, flies score popups home and decides the outcome; also the guided level's hints.</summary>
public partial class GUImanager : Behaviour
{
    public UiRoot? root;
    public Camera? rootCam;
    public UiLabel? timelb;
    public UiLabel? scorelb;
    public UiLabel? targetlb;
    public GameObject? tempAddScore;
    private int timecount = 60;
    /// <summary>
    /// Set by a loss as well as a win, so true means that the level is decided, not that it was
    /// won.
    /// </summary>
    public static bool isWin;
    public GameObject? DialogWin, DialogLose, DialogVictory;
    public List<GameObject> background = new();
    public static GameObject? hintKem, hintBot, hintBep, hintGiavi, allHint, hintBanh, hintBepDone;
    public GameObject? shintKem, shintBot, shintBep, shintGiavi, sallHint, shintBanh, shintBepDone;
    public GameObject? HINTSAMPLE;
    private GameManager? gamemanager;
    public AudioClip? addSound;
    public static GameObject? hintSample;
    public bool isEnd;
    public GameObject? menu1, menu2;

    internal static void ResetStatics()
    {
        isWin = false;
        hintKem = hintBot = hintBep = hintGiavi = allHint = hintBanh = hintBepDone = hintSample = null;
    }

    /// <summary>Seconds left on the clock.</summary>
    internal int TimeLeft => timecount;

    public override void Awake()
    {
        Engine.Log.Write($"START GUI AWAKE from{GameObject.Name}");
        // The hint methods are static, so the objects wired into this component's fields are
        // copied to statics for them.
        hintKem = shintKem;
        hintBot = shintBot;
        hintBep = shintBep;
        hintGiavi = shintGiavi;
        allHint = sallHint;
        hintBanh = shintBanh;
        hintBepDone = shintBepDone;
        hintSample = HINTSAMPLE;
        gamemanager = Engine.FindObjectOfType<GameManager>();
        Engine.Log.Write("END GUI AWAKE");
    }

    public override void Start()
    {
        isWin = false;
        // Has to run before the reads below: it raises the level by one, zeroes the score and sets
        // target and time. From level 1 it returns 2, with a target of 100 and 300 seconds.
        var lv = GameManager.myUpdateLevel1();
        Progress.Started(Engine.Prefs, lv);
        setTime(GameManager.countTime);
        setScore(GameManager.currentScore);
        setTarget(GameManager.targetScore);
        var (bg, music) = BackgroundFor(lv);
        if (music >= 0) gamemanager?.changeBackGround(music);
        timecount = GameManager.countTime;
        if (bg < background.Count) Engine.Instantiate(background[bg]);
        InvokeRepeating(nameof(countTime), 1f, 1f);
    }

    /// <summary>Background template and music index for a level; music -1 leaves the music as it is.</summary>
    internal static (int Background, int Music) BackgroundFor(int level) => level switch
    {
        1 or 2 => (0, 0),
        3 => (1, 1),
        4 => (2, 2),
        5 => (3, 3),
        6 => (4, 4),
        _ => (0, -1),
    };

    /// <summary>Minutes, a colon and two-digit seconds.</summary>
    internal static string ClockText(int second)
    {
        // 125 seconds give 2 and 5, padded to "2:05".
        var minutes = second / 60;
        var seconds = second % 60;
        return seconds >= 10 ? minutes + ":" + seconds : minutes + ":0" + seconds;
    }

    public void setTime(int second)
    {
        if (timelb is not null) timelb.Text = NumberText.Clock(second);
    }

    public void setScore(int score)
    {
        if (scorelb is not null) scorelb.Text = NumberText.Of(score);
    }

    public void setTarget(int score)
    {
        Engine.Log.Write($"set Target={score}");
        if (targetlb is not null) targetlb.Text = NumberText.Of(score);
    }

    public void updateScore() => setScore(GameManager.currentScore);

    /// <summary>Starts a popup of <paramref name="addScore"/> points at world point <paramref name="a"/>, flying to the score.</summary>
    public void showAddScore(int addScore, Vector3 a)
    {
        if (tempAddScore is null || root is null || scorelb is null) return;
        var popup = Ui.AddChild(root.GameObject, tempAddScore);
        var main = Camera.Main;
        // The point is seen by the main camera but the popup by rootCam, so it goes through screen
        // coordinates to appear at the same spot.
        if (main is not null && rootCam is not null)
            popup.Transform.Position = rootCam.ScreenToWorldPoint(main.WorldToScreenPoint(a));
        var label = popup.GetComponentInChildren<UiLabel>(includeInactive: true);
        if (label is not null) label.Text = NumberText.Plus(addScore);
        // Travels with the tween, so each landing knows its own popup and points even when several
        // are in flight.
        var sc = new Sc { g = popup, score = addScore };
        Engine.Audio.PlayClipAtPoint(addSound, Transform.Position);
        Engine.Tweens.MoveTo(popup, scorelb.GameObject, 3f, new TweenOptions
        {
            OnComplete = nameof(onEndAddScore),
            OnCompleteTarget = GameObject,
            OnCompleteParams = sc,
        });
    }

    public void onEndAddScore(Sc mysc)
    {
        Engine.Destroy(mysc.g);
        Engine.Log.Write($"BEFORE{GameManager.currentScore},addscore={mysc.score}");
        GameManager.currentScore += mysc.score;
        Engine.Log.Write($"AFTER{GameManager.currentScore},addscore={mysc.score}");
        Engine.Log.Write("END");
        updateScore();
        // A popup landing after the decision still adds its points, but cannot declare a second
        // outcome.
        if (GameManager.currentScore >= GameManager.targetScore && !isWin)
        {
            Engine.Log.Write($"{GameManager.currentScore} >= {GameManager.targetScore}");
            isWin = true;
            // Taken now because the clock keeps counting down during the three seconds before the
            // dialog, which would change the time left.
            winStars = Progress.StarsFor(timecount, GameManager.countTime);
            // Invoke finds the method by its name, so renaming either dialog method means changing
            // these strings too.
            Invoke(GameManager.level == GameManager.LastLevel ? "showDialogVictory" : "showDialogWin", 3f);
        }
    }

    private void countTime()
    {
        // Reaching zero does not lose yet: with 1 left this tick shows 0, and the next one
        // decides. A popup landing in between can still win.
        if (timecount >= 1)
        {
            timecount--;
            setTime(timecount);
            return;
        }
        if (isWin) return;
        // Blocks a late win while the lose dialog is pending, and makes later ticks return at the
        // check above instead of scheduling it again.
        isWin = true;
        Invoke(nameof(showDialogLose), 1f);
    }
}
