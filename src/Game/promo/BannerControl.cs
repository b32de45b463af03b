using Platform;

namespace Game;

/// <summary>Asks the game manager's ad operations for what its flags select when its scene starts.</summary>
public class BannerControl : Behaviour
{
    public bool showBanner;
    public bool hideBanner;
    public bool showInterstitial;

    public override void Start()
    {
        if (showBanner) GameManager.ShowBanner();
        if (hideBanner) GameManager.HideBanner();
        if (showInterstitial) GameManager.ShowInterStitial();
    }
}
