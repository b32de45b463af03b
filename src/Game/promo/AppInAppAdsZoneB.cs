/*
 * ShowAds draws a zone B game from AppInAppGetter and shows it if there is a connection and the
 * game has both link and picture; otherwise it messages the quit dialog to run disableA. A tap
 * opens the link last stored. TakeMissing and disableShit look up absent components themselves, so
 * both can run before Awake has filled the fields.
 */
using Platform;

namespace Game;

/// <summary>A zone B promotion tile of the quit dialog: one drawn game each time the dialog opens.</summary>
public class AppInAppAdsZoneB : Behaviour
{
    private SpriteRenderer? render;
    private BoxCollider2D? myColl;
    private TestConnect? Connect;
    public string linkConnect = "";
#pragma warning disable CS0169, CS0414 // only the operations nothing calls touch these
    private float TimeDelay;
    private float timeRun;
    private bool CheckShow;
    private bool GetTimeDelay;
    private bool IsLoadAds;
    private bool Repeat;
    public float timeCheck;
    private int indexTest;
#pragma warning restore CS0169, CS0414

    public override void Awake()
    {
        Connect = Engine.Find(PromoNames.LoadAdsApp)?.GetComponent<TestConnect>();
        render = GetComponent<SpriteRenderer>();
        myColl = GetComponent<BoxCollider2D>();
    }

    public override void OnMouseUpAsButton() => StoreLink.Open(Engine, linkConnect);

    public void ShowAds()
    {
        // Switched off first, so on the failing path a tap cannot open the link of an earlier
        // game.
        if (myColl is not null) myColl.Enabled = false;
        // The draw comes before the connection check, so even a call that shows nothing counts in
        // the registry's pairs of draws.
        var game = AppInAppGetter.GetGame_ZoneB();
        TakeMissing();
        // A null game is a slot not yet filled or an index past the list; a null picture is a game
        // whose download failed.
        if (!Connect.IsAlive() || !Connect.Connected || game is null || string.IsNullOrEmpty(game.link) || game.imgShow is null)
        {
            // by message, so the tile does not need the dialog's type
            Engine.Find(Content.QuitDialogBuilder.Name)?.SendMessage(nameof(DialogQuit.disableA));
            return;
        }
        if (render is not null)
        {
            render.Sprite = game.imgShow;
            render.Enabled = true;
        }
        if (myColl is not null) myColl.Enabled = true;
        linkConnect = game.link;
    }

    public void disableShit()
    {
        render ??= GetComponent<SpriteRenderer>();
        myColl ??= GetComponent<BoxCollider2D>();
        if (render is not null) render.Enabled = false;
        if (myColl is not null) myColl.Enabled = false;
    }

    public void ResetTime() => CheckShow = false;

    public void GetTimeDelayGame()
    {
        if (AppInAppGetter.TimeDelayImage_ZoneB <= 0f) return;
        TimeDelay = AppInAppGetter.TimeDelayImage_ZoneB;
        GetTimeDelay = true;
    }

    private void TakeMissing()
    {
        // Tried again on each ShowAds until found, so a TestConnect that appears after Awake is
        // still picked up.
        if (!Connect.IsAlive()) Connect = Engine.Find(PromoNames.LoadAdsApp)?.GetComponent<TestConnect>();
        render ??= GetComponent<SpriteRenderer>();
        myColl ??= GetComponent<BoxCollider2D>();
    }
}
