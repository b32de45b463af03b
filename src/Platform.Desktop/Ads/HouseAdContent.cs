namespace Platform.Desktop;

/// <summary>What the house ads say until the publisher server fills them.</summary>
public sealed record HouseAdContent
{
    /// <summary>The banner's line.</summary>
    public string BannerText { get; init; } = "";
    /// <summary>The interstitial's title.</summary>
    public string Title { get; init; } = "";
    /// <summary>The interstitial's message.</summary>
    public string Message { get; init; } = "";
}
