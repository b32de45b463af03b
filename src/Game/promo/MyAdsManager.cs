/*
 * Sets up a banner and an interstitial from the unit names in the online settings and shows or
 * hides them for callers through static methods. The ad objects are static, so a later instance
 * finds them in place and its Awake does nothing. An interstitial that closes calls back into the
 * instance that made it, which creates and loads the next one. Showing and hiding do nothing in
 * the editor or while no engine is current.
 */
using Platform;

namespace Game;

/// <summary>The game's one door to the ad network: a top banner and one interstitial, set up once per run.</summary>
public class MyAdsManager : Behaviour
{
    private static string BANNERID = "";
    private static string INTERSTITITALID = "";
    public static string myURL = MoreGames;
    private static BannerView? bannerView;
    private static AdRequest? request;
    public static InterstitialAd? interstitial;
    private static int numAdsShow;
    public static bool firstPlay;
#pragma warning disable CS0414 // declared by the ad set-up of old; the banner view guards it instead
    private static bool created;
#pragma warning restore CS0414

    private Action? onClosed;

    private const string MoreGames = "market://search?q=pub:Quirtel";

    /// <summary>
    /// Clearing bannerView is what lets the next Awake set up again, since that method returns
    /// early while one is held.
    /// </summary>
    internal static void ResetStatics()
    {
        BANNERID = "";
        INTERSTITITALID = "";
        myURL = MoreGames;
        bannerView = null;
        request = null;
        interstitial = null;
        numAdsShow = 0;
        firstPlay = false;
        created = false;
    }

    public override void Awake()
    {
        // A non-null banner marks the set-up as done. Without this test, each new instance would
        // create a second banner and replace the interstitial.
        if (bannerView is not null) return;
        var ads = Engine.Ads;
        // the ad units are settings the program supplies before the first scene
        BANNERID = OnlineSettings.Current.BannerUnit;
        // Must be set before NewInterstitial, which reads it.
        INTERSTITITALID = OnlineSettings.Current.InterstitialUnit;
        bannerView = ads.CreateBanner(BANNERID, AdSize.Smart, AdPosition.Top);
        request = new AdRequest();
        bannerView.LoadAd(request);
        NewInterstitial();
    }

    public override void Start() => HideBanner();

    public static void ShowBanner()
    {
        if (IsEditor()) return;
        bannerView?.Show();
    }

    public static void HideBanner()
    {
        if (IsEditor()) return;
        bannerView?.Hide();
    }

    public static void ShowInterStitial()
    {
        if (IsEditor()) return;
        if (numAdsShow > 3) return;
        // An advertisement still loading is skipped, not waited for, so callers cannot count on
        // one appearing.
        if (interstitial is null || !interstitial.IsLoaded) return;
        interstitial.Show();
    }

    public static int GetNumAdsShow() => numAdsShow;

    public static void ShowMoreGame() => Engine.Current?.App.OpenUrl(myURL);

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        NewInterstitial();
        Engine.Log.Write("close called");
    }

    private void NewInterstitial()
    {
        // the closed old one is dropped, not destroyed
        interstitial = Engine.Ads.CreateInterstitial(INTERSTITITALID);
        // Made once per instance and reused for each replacement interstitial.
        onClosed ??= () => HandleInterstitialClosed(this, EventArgs.Empty);
        interstitial.Closed += onClosed;
        interstitial.LoadAd(new AdRequest());
    }

    internal void NextScreen() => Engine.LoadScene(Content.HomeScene.Name);

    private static bool IsEditor() => Engine.Current is not { } e || e.App.IsEditor;
}
