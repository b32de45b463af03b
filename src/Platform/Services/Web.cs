namespace Platform;

/// <summary>The game's door to web fetches.</summary>
public sealed class Web(IWebBackend backend)
{
    /// <summary>Starts fetching <paramref name="url"/>; never throws for a bad address (the request fails instead).</summary>
    public WebRequest Get(string url, WebKind kind = WebKind.Text)
    {
        var request = new WebRequest(url ?? "", kind);
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            request.Fail($"not a web address: {url}");
            return request;
        }
        backend.Begin(request);
        return request;
    }

    internal void Pump() => backend.Pump();
}
