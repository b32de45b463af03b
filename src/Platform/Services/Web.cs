namespace Platform;

/// <summary>The game's door to web fetches.</summary>
public sealed class Web(IWebBackend backend)
{
    // the last address found good: an address asked for again and again (a probe) is parsed once
    private string? lastGood;

    /// <summary>Starts fetching <paramref name="url"/>; never throws for a bad address (the request fails instead).</summary>
    public WebRequest Get(string url, WebKind kind = WebKind.Text)
    {
        var request = new WebRequest(url ?? "", kind);
        if (url is null || !ReferenceEquals(url, lastGood))
        {
            if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            {
                request.Fail($"not a web address: {url}");
                return request;
            }
            lastGood = url;
        }
        backend.Begin(request);
        return request;
    }

    internal void Pump() => backend.Pump();
}
