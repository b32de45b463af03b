namespace Game;

/// <summary>Where the game's online half talks to: the publisher's texts, feeds and probe, the ad units and the privacy pages.</summary>
public sealed record OnlineSettings
{
    /// <summary>The loopback publisher every default points at (tools/PublisherServer).</summary>
    public const string LocalPublisher = "http://127.0.0.1:5080";

    /// <summary>The main remote settings text.</summary>
    public string MainTextUrl { get; init; } = LocalPublisher + "/remote/main.txt";
    /// <summary>The end remote settings text, asked for 3 s after start.</summary>
    public string EndTextUrl { get; init; } = LocalPublisher + "/remote/end.txt";
    /// <summary>The zone B promotion document.</summary>
    public string ZoneBUrl { get; init; } = LocalPublisher + "/zoneb.xml";
    /// <summary>The page the connectivity probe fetches.</summary>
    public string ProbeUrl { get; init; } = LocalPublisher + "/probe";
    /// <summary>The banner's ad unit.</summary>
    public string BannerUnit { get; init; } = "ostrivane-banner";
    /// <summary>The interstitial's ad unit.</summary>
    public string InterstitialUnit { get; init; } = "ostrivane-interstitial";
    /// <summary>The privacy policy the terms notice links to.</summary>
    public string PrivacyPolicyUrl { get; init; } = LocalPublisher + "/PrivacyPolicy.php";
    /// <summary>The privacy policy a quit-dialog scene publishes for its link buttons.</summary>
    public string TermsPolicyUrl { get; init; } = LocalPublisher + "/terms/PrivacyPolicy.php";

    /// <summary>What the game uses now; the program replaces it from its settings at start.</summary>
    public static OnlineSettings Current { get; internal set; } = new();
}
