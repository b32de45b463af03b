/*
 * Lets one advert take the screen at most once: Show asks the network for the screen, and the
 * network, on closing, calls Finish and then RaiseClosedNow.
 */
namespace Platform.Desktop;

/// <summary>A full-screen advert: loads, shows once through its network, closes.</summary>
internal sealed class AdInterstitial(AdLoad ad, AdNetwork network) : InterstitialAd
{
    private bool used;

    public AdState State => ad.State;
    public Texture? Picture => ad.Picture;
    public string? Target => ad.Target;
    public string? Error => ad.Error;

    public override bool IsLoaded => ad.State == AdState.Loaded && !used;

    public override void LoadAd(AdRequest request)
    {
        if (!used) ad.Begin();
    }

    public override void Show()
    {
        // A refusal, while another interstitial is up, leaves used false, so the game can call
        // Show again later.
        if (!IsLoaded || !network.TryShow(this)) return;
        used = true;
    }

    public override void Destroy()
    {
        network.Forget(this);
        used = true;
        ad.Stop();
    }

    internal void Finish() => used = true;

    internal void RaiseClosedNow() => RaiseClosed();
}
