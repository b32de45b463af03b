namespace Platform.Headless;

/// <summary>Records opened URLs and quits; reachability is set by the test.</summary>
public sealed class RecordingApp : IApp
{
    private readonly List<string> urls = new();

    /// <summary>URLs opened, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => urls;
    /// <summary>How often Quit was called.</summary>
    public int QuitCount { get; private set; }

    /// <inheritdoc />
    public void OpenUrl(string url) => urls.Add(url);
    /// <inheritdoc />
    public void Quit() => QuitCount++;
    /// <inheritdoc />
    public bool IsEditor { get; set; }
    /// <inheritdoc />
    public NetworkReachability Reachability { get; set; } = NetworkReachability.ViaLocalAreaNetwork;
    /// <inheritdoc />
    public bool QuitRequested => QuitCount > 0;
}
