using Platform;

namespace Game;

public partial class GUImanager
{
    private GameObject? _win;
    private GameObject? _lose;
    private bool showEndOnce = true;
    private TestConnect? Connect;
    // the win's stars, from the time left when the target was reached
    private int winStars;

    /// <summary>The win or victory dialog, once made.</summary>
    internal GameObject? WinDialog => _win;

    /// <summary>The lose dialog, once made.</summary>
    internal GameObject? LoseDialog => _lose;

    public void showDialogWin() => ShowWin(DialogWin);

    public void showDialogVictory() => ShowWin(DialogVictory);

    public void showDialogLose()
    {
        if (!_lose.IsAlive())
        {
            HideRoot();
            Progress.Lost(Engine.Prefs, GameManager.level, GameManager.currentScore);
            if (DialogLose is not null) _lose = Engine.Instantiate(DialogLose);
        }
        if (isEnd)
        {
            Engine.Log.Write("aaa");
            if (showEndOnce)
            {
                showEndOnce = false;
                Connect = Engine.Find(PromoNames.LoadAdsApp)?.GetComponent<TestConnect>();
                if (Connect.IsAlive() && Connect.Connected)
                {
                    MyAdsManager.HideBanner();
                    var fs = Dispatcher();
                    if (fs is not null) fs.EnableBanner = false;
                    menu1?.SetActive(true);
                    menu2?.SetActive(true);
                }
            }
        }
        StopHudToggle();
    }

    // the win and the victory dialog share one slot: at most one of them per level
    private void ShowWin(GameObject? template)
    {
        StopHudToggle();
        if (_win.IsAlive()) return;
        HideRoot();
        Progress.Won(Engine.Prefs, GameManager.level, GameManager.currentScore, winStars);
        if (template is not null) _win = Engine.Instantiate(template);
        _win?.GetComponentInChildren<Content.StarsShown>()?.Show(winStars);
    }

    private void HideRoot() => root?.GameObject.SetActive(false);

    // from now on the quit dialog leaves the hidden HUD alone
    private void StopHudToggle()
    {
        var fs = Dispatcher();
        if (fs is not null) fs.UirootEnable = false;
    }

    private FullScreen? Dispatcher() => Engine.Find(FlowNames.CamLanscape)?.GetComponent<FullScreen>();
}
