namespace PublisherServer;

/// <summary>How the publisher server starts.</summary>
public sealed record PublisherOptions
{
    /// <summary>Where it listens by default: loopback, where the game's settings point.</summary>
    public const string DefaultUrls = "http://127.0.0.1:5080";

    /// <summary>The folder of plain files served; null takes the "content" folder beside the server's assembly.</summary>
    public string? ContentFolder { get; init; }
    /// <summary>Addresses to listen on, separated by ';' (port 0 picks a free one).</summary>
    public string Urls { get; init; } = DefaultUrls;
    /// <summary>The misbehaviour, if any.</summary>
    public FaultMode Fault { get; init; }
    /// <summary>How long <see cref="FaultMode.Slow"/> waits before answering.</summary>
    public TimeSpan SlowDelay { get; init; } = TimeSpan.FromSeconds(3);
    /// <summary>The body size <see cref="FaultMode.Huge"/> announces and sends.</summary>
    public long HugeBytes { get; init; } = 256L * 1024 * 1024;
    /// <summary>Where the one line per request goes; null writes to stdout.</summary>
    public Action<string>? Log { get; init; }
}
