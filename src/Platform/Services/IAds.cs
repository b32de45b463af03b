namespace Platform;

/// <summary>The advertising SDK.</summary>
public interface IAds
{
    /// <summary>Creates a banner view for an ad unit.</summary>
    BannerView CreateBanner(string unitId, AdPosition position);
    /// <summary>Creates a banner view of a given size; networks with one size need not override it.</summary>
    BannerView CreateBanner(string unitId, AdSize size, AdPosition position) => CreateBanner(unitId, position);
    /// <summary>Creates a full-screen interstitial for an ad unit.</summary>
    InterstitialAd CreateInterstitial(string unitId);
}
