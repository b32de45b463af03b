using Platform;

namespace Game;

/// <summary>
/// The settings sheet, as its own scene from Home (closing goes back there) or over the paused game (closing shows
/// the pause dialog again). Carries what its buttons ask: the reset of the record behind a confirmation, the terms.
/// </summary>
public class SettingsPanel : Behaviour
{
    /// <summary>The scene closing leads to; unset for the sheet over the game.</summary>
    public string? backScene;
    /// <summary>What the sheet was opened over: hidden while it shows, shown again when it closes.</summary>
    public GameObject? returnTo;
    /// <summary>"Reset progress?" with its two answers.</summary>
    public GameObject? confirm;
    /// <summary>The sheet of every key and pad button.</summary>
    public GameObject? keys;
    /// <summary>The buttons that open the keys and the confirmation: the ring goes back to them as those close.</summary>
    public GameObject? showKeys, askReset;
    /// <summary>The question's safe answer, where the ring starts.</summary>
    public GameObject? cancelReset;
    /// <summary>Says what the last action did.</summary>
    public UiLabel? notice;

    // the back key closes the confirmation, then the sheet (both are on the back stack); a scene of its own has
    // nobody else to hear the key
    public override void Update() => BackStack.Listen(Engine);

    // over the game, a press on the pause dialog that lands after the sheet opened (a quick second tap) must leave
    // neither a running game under the sheet nor the dialog beside it
    public override void LateUpdate()
    {
        if (returnTo is null) return;
        if (Engine.Clock.TimeScale > 0f) GameObject.SetActive(false);
        else if (returnTo.ActiveSelf) returnTo.SetActive(false);
    }

    public void Open()
    {
        GameObject.SetActive(true);
        confirm?.SetActive(false);
        keys?.SetActive(false);
        if (notice is not null) notice.Text = "";
        returnTo?.SetActive(false);
    }

    public void Close()
    {
        confirm?.SetActive(false);
        keys?.SetActive(false);
        if (!string.IsNullOrEmpty(backScene))
        {
            Engine.LoadScene(backScene);
            return;
        }
        GameObject.SetActive(false);
        returnTo?.SetActive(true);
    }

    public void ShowKeys() => keys?.SetActive(true);

    public void HideKeys()
    {
        keys?.SetActive(false);
        RingBackTo(showKeys);
    }

    public void AskReset()
    {
        confirm?.SetActive(true);
        if (cancelReset.IsAlive()) Engine.Focus.Offer(cancelReset);
    }

    public void CancelReset()
    {
        confirm?.SetActive(false);
        RingBackTo(askReset);
    }

    // a player on keys goes on from the button that opened what just closed
    private void RingBackTo(GameObject? opener)
    {
        if (opener.IsAlive() && Engine.Focus.Visible) Engine.Focus.Set(opener);
    }

    public void ConfirmReset()
    {
        Progress.Reset(Engine.Prefs);
        confirm?.SetActive(false);
        RingBackTo(askReset);
        if (notice is not null) notice.Text = "Progress reset: the levels start again from level 1";
    }

    /// <summary>The terms of use, as the game's first scene shows them; a paused game is left running again first.</summary>
    public void OpenTerms()
    {
        Pause.Set(Engine, false);
        Engine.LoadScene(Content.TermsScene.Name);
    }
}
