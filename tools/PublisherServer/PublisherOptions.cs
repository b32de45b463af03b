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
    /// <summary>How long one request may take before it is cut (the hang fault, which never answers, aside).</summary>
    public TimeSpan RequestTimeLimit { get; init; } = TimeSpan.FromSeconds(60);
    /// <summary>Where the one line per request goes; null writes to stdout.</summary>
    public Action<string>? Log { get; init; }

    /// <summary>What is wrong with <paramref name="urls"/> as a list of addresses to listen on; null when nothing is.</summary>
    public static string? UrlsProblem(string? urls)
    {
        if (string.IsNullOrWhiteSpace(urls)) return "--urls needs at least one address, such as " + DefaultUrls;
        foreach (var part in urls.Split(';'))
        {
            var text = part.Trim();
            if (text.Length == 0) return $"--urls has an empty address in \"{urls}\"";
            // the listener's "any address" hosts are no host names to a URI
            var host = text.IndexOf("://", StringComparison.Ordinal) is var at and >= 0 && text.Length > at + 3 && text[at + 3] is '*' or '+' ? text[..(at + 3)] + "localhost" + text[(at + 4)..] : text;
            if (!Uri.TryCreate(host, UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https") || uri.Host.Length == 0)
                return $"--urls: \"{text}\" is not an http address with a host and a port from 0 to 65535";
            if (uri.PathAndQuery != "/" || uri.UserInfo.Length > 0 || uri.Fragment.Length > 0)
                return $"--urls: \"{text}\" has more than a scheme, a host and a port";
        }
        return null;
    }
}
