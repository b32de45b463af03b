namespace Platform.Desktop;

/// <summary>Where the ad network fetches its ads and how a shown interstitial ends.</summary>
public sealed record AdNetworkOptions
{
    /// <summary>The ad server; an ad unit U is the manifest {Server}/ads/U.json.</summary>
    public string Server { get; init; } = "http://127.0.0.1:5080";
    /// <summary>When set, a shown interstitial closes by itself after this much real time (headless runs have nobody to close it).</summary>
    public TimeSpan? AutoClose { get; init; }
}
