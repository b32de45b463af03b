using Platform;

namespace Game;

/// <summary>
/// The scene's back key and banner switch, on "CamLanscape": the back key closes what is open on top (see
/// <see cref="BackStack"/>) or, with nothing open, shows the scene's quit dialog, which pauses the game. Leaving the
/// window mid-level opens the dialog too.
/// </summary>
public class FullScreen : Behaviour
{
    public GameObject? DialogQuit;
    public GameObject? Uiroot;
    private List<UiRaycaster> gr = new();
    public bool EnableBanner;
    public bool UirootEnable = true;

    private GUImanager? hud;
    private bool hadFocus = true;

    public override void Start()
    {
        gr = Engine.FindObjectsOfType<UiRaycaster>();
        foreach (var r in gr) r.BlockedByColliders = true;
        if (EnableBanner) MyAdsManager.ShowBanner();
        else MyAdsManager.HideBanner();
        hud = Engine.FindObjectOfType<GUImanager>();
        hadFocus = Engine.Input.HasFocus;
        if (DialogQuit is not null) BackStack.SetQuitDialog(this, showQuitDialog);
    }

    public override void Update()
    {
        var focus = Engine.Input.HasFocus;
        var left = hadFocus && !focus;
        hadFocus = focus;
        if (Engine.Input.GetKeyDown(Key.Escape)) BackStack.Listen(Engine);
        else if (left && LevelUndecided()) showQuitDialog();
    }

    // a level in play with nothing over it: the player must come back to a paused game, not a lost one
    private bool LevelUndecided() =>
        hud.IsAlive() && !GUImanager.isWin && DialogQuit.IsAlive() && !DialogQuit.ActiveInHierarchy && Engine.Clock.TimeScale > 0f;

    /// <summary>Shows the quit dialog and pauses, or hides it and resumes.</summary>
    public void showQuitDialog()
    {
        if (DialogQuit is not null && DialogQuit.ActiveInHierarchy)
        {
            Pause.Set(Engine, false);
            if (EnableBanner) MyAdsManager.ShowBanner();
            if (Uiroot is not null && UirootEnable) Uiroot.SetActive(true);
            DialogQuit.SetActive(false);
            return;
        }
        Pause.Set(Engine, true);
        if (EnableBanner) MyAdsManager.HideBanner();
        if (DialogQuit is not null) BackStack.Push(DialogQuit, BackLayer.QuitDialog, showQuitDialog);
        DialogQuit?.SetActive(true);
        if (Uiroot is not null && UirootEnable) Uiroot.SetActive(false);
    }
}
