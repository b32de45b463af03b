namespace Platform.Desktop;

/// <summary>
/// Which links may be opened: http and https as they are, and store links (market://details?id=X,
/// market://search?q=Y) mapped to web addresses through templates with {id} and {q}. Everything else is refused.
/// </summary>
public sealed class UrlPolicy(string detailsTemplate, string searchTemplate)
{
    /// <summary>The web address for a store page; {id} is the app's id.</summary>
    public string DetailsTemplate { get; } = detailsTemplate;
    /// <summary>The web address for a store search; {q} is the query.</summary>
    public string SearchTemplate { get; } = searchTemplate;

    /// <summary>The address to open for <paramref name="url"/>, or null with the reason it is refused.</summary>
    public string? Resolve(string? url, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            refusal = "empty link";
            return null;
        }
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri))
        {
            refusal = "not an absolute link";
            return null;
        }
        if (uri.Scheme == "market") return Market(uri, out refusal);
        return Web(uri, out refusal);
    }

    private static string? Web(Uri uri, out string? refusal)
    {
        refusal = null;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            refusal = $"the {uri.Scheme}: scheme is not allowed";
            return null;
        }
        if (uri.Host.Length == 0)
        {
            refusal = "a web link needs a host";
            return null;
        }
        // the escaped form: no spaces or control characters reach the opener
        return uri.AbsoluteUri;
    }

    private string? Market(Uri uri, out string? refusal)
    {
        var query = ParseQuery(uri.Query);
        string? mapped = null;
        switch (uri.Host)
        {
            case "details" when query.TryGetValue("id", out var id) && id.Length > 0:
                mapped = DetailsTemplate.Replace("{id}", Uri.EscapeDataString(id), StringComparison.Ordinal);
                break;
            case "search" when query.TryGetValue("q", out var q) && q.Length > 0:
                mapped = SearchTemplate.Replace("{q}", Uri.EscapeDataString(q), StringComparison.Ordinal);
                break;
        }
        if (mapped is null)
        {
            refusal = "a store link must be market://details?id=… or market://search?q=…";
            return null;
        }
        if (!Uri.TryCreate(mapped, UriKind.Absolute, out var web))
        {
            refusal = $"the store address template gives \"{mapped}\", which is not a link";
            return null;
        }
        return Web(web, out refusal);
    }

    private static Dictionary<string, string> ParseQuery(string query)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var eq = part.IndexOf('=');
            var key = Uri.UnescapeDataString(eq < 0 ? part : part[..eq]);
            var value = eq < 0 ? "" : Uri.UnescapeDataString(part[(eq + 1)..].Replace('+', ' '));
            result.TryAdd(key, value);
        }
        return result;
    }
}
