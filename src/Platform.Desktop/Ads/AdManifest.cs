using System.Text.Json;

namespace Platform.Desktop;

/// <summary>
/// An ad unit's manifest, <c>{"picture": "…", "target": "…"}</c>: the creative's address (absolute, or relative
/// to the manifest) and the link a click opens. Both come from outside: the picture must be http or https, and
/// the target is handed to the URL opener, which decides what it may open.
/// </summary>
public sealed record AdManifest(Uri Picture, string? Target)
{
    private const int MaxText = 16 * 1024;
    private const int MaxLink = 2048;

    /// <summary>Reads a manifest fetched from <paramref name="from"/>; null with the reason when it is not one.</summary>
    public static AdManifest? Parse(string text, Uri from, out string? error)
    {
        error = null;
        if (text.Length > MaxText)
        {
            error = "the manifest is too long";
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = "the manifest is not a JSON object";
                return null;
            }
            if (!root.TryGetProperty("picture", out var p) || p.ValueKind != JsonValueKind.String || p.GetString() is not { Length: > 0 and <= MaxLink } picture)
            {
                error = "the manifest names no picture";
                return null;
            }
            if (!Uri.TryCreate(from, picture, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            {
                error = "the manifest's picture is not a web address";
                return null;
            }
            string? target = null;
            if (root.TryGetProperty("target", out var t))
            {
                if (t.ValueKind != JsonValueKind.String || t.GetString() is not { Length: <= MaxLink } link)
                {
                    error = "the manifest's target is not a link";
                    return null;
                }
                target = link.Length > 0 ? link : null;
            }
            return new AdManifest(address, target);
        }
        catch (JsonException)
        {
            error = "the manifest is not JSON";
            return null;
        }
    }
}
