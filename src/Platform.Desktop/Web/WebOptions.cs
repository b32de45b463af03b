namespace Platform.Desktop;

/// <summary>Limits of web fetches.</summary>
public sealed record WebOptions
{
    /// <summary>How long a connection may take to open.</summary>
    public TimeSpan ConnectTimeout { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>How long a whole fetch may take, body included.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(30);
    /// <summary>Largest body accepted, in bytes.</summary>
    public long MaxBodyBytes { get; init; } = 8 * 1024 * 1024;
    /// <summary>Largest picture accepted, in pixels (width × height), so a small file cannot unpack into gigabytes.</summary>
    public long MaxPicturePixels { get; init; } = PictureDecoder.DefaultMaxPixels;
    /// <summary>The User-Agent sent.</summary>
    public string UserAgent { get; init; } = "desktop";
}
