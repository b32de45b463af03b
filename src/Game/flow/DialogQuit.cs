using Platform;

namespace Game;

/// <summary>The quit dialog: an online look with the rate button and two promotion tiles, an offline look without; its buttons' operations.</summary>
public class DialogQuit : Behaviour
{
    public static string myURL = OwnPackage;
    public GameObject? rateButt;
    public GameObject? bg1, bg2;
    public GameObject? frames;
    public GameObject? no1, no2;
    public GameObject? yes1, yes2;
    public GameObject? img1, img2;
    public GameObject? Uiroot;
    private TestConnect? Connect;

    internal const string OwnPackage = "com.Quirtel.Ostrivane";

    internal static void ResetStatics() => myURL = OwnPackage;

    public override void Awake()
    {
        Connect = Engine.Find(PromoNames.LoadAdsApp)?.GetComponent<TestConnect>();
        // the tiles' offline half waits for OnEnable, which runs next and switches them off before hiding them
        SetLook(Online());
    }

    public override void OnEnable()
    {
        if (Online())
        {
            SetLook(true);
            img1?.SetActive(true);
            img2?.SetActive(true);
            Tile(img1)?.ShowAds();
            Tile(img2)?.ShowAds();
            return;
        }
        SetLook(false);
        // off first, so a tile shown again later has nothing left to tap
        if (img1 is not null && img1.ActiveInHierarchy) Tile(img1)?.disableShit();
        if (img2 is not null && img2.ActiveInHierarchy) Tile(img2)?.disableShit();
        img1?.SetActive(false);
        img2?.SetActive(false);
    }

    /// <summary>The offline look, tiles left as they are.</summary>
    public void disableA() => SetLook(false);

    public void QuitGame()
    {
        Pause.Set(Engine, false);
        Engine.App.Quit();
    }

    public void ContinueGame()
    {
        Pause.Set(Engine, false);
        var fs = Engine.Find(FlowNames.CamLanscape)?.GetComponent<FullScreen>();
        if (fs is not null && fs.EnableBanner) MyAdsManager.ShowBanner();
        if (Uiroot is not null && fs is not null && fs.UirootEnable) Uiroot.SetActive(true);
        GameObject.SetActive(false);
    }

    /// <summary>The game's own page in the store: the rate button.</summary>
    public void MoreGame() => StoreLink.Open(Engine, myURL);

    public void OtherGame() { }

    private bool Online() => Connect.IsAlive() && Connect.Connected;

    private static AppInAppAdsZoneB? Tile(GameObject? img) => img?.GetComponent<AppInAppAdsZoneB>();

    // the table's order: backgrounds, rate, frames, then the buttons
    private void SetLook(bool online)
    {
        bg2?.SetActive(!online);
        bg1?.SetActive(online);
        rateButt?.SetActive(online);
        frames?.SetActive(online);
        no1?.SetActive(online);
        yes1?.SetActive(online);
        no2?.SetActive(!online);
        yes2?.SetActive(!online);
    }
}
