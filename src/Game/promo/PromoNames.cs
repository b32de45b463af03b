namespace Game;

/// <summary>Object names the promotions share with the scenes.</summary>
internal static class PromoNames
{
    public const string LoadAdsApp = "LoadAdsApp";
}
