using System.Text;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http;

namespace PublisherServer;

/// <summary>
/// What each address answers: the content folder's files, the rasterised pictures under /img/NAME.png, and the
/// store pages, whose identifier picks a file (store/details/ID.html). Text files have {base} replaced by the
/// request's own scheme and host, so their picture addresses point back at whichever address served them.
/// </summary>
internal sealed partial class Site(ContentFolder content, IReadOnlyDictionary<string, byte[]> pictures)
{
    /// <summary>The placeholder in text files that becomes "http://host:port".</summary>
    public const string BasePlaceholder = "{base}";

    private const string ImagePrefix = "/img/";

    /// <summary>The page that shows how the game will read the folder.</summary>
    public const string PreviewPath = "/preview";

    // a text up to this size is filled in memory and sent with its length; a larger one is filled as it streams
    private const long InMemoryText = 1024 * 1024;

    [GeneratedRegex(@"^[A-Za-z0-9_]+(\.[A-Za-z0-9_]+)*$")]
    private static partial Regex Identifier();

    public Answer Answer(HttpRequest request, string baseUrl)
    {
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
            return new Answer(StatusCodes.Status405MethodNotAllowed, "text/plain; charset=utf-8", "only GET and HEAD are served"u8.ToArray()) { Reason = "method not served" };
        var path = request.Path.Value ?? "/";
        // read again at each request, so a publisher edits and reloads
        if (path == PreviewPath)
            return new Answer(200, "text/html; charset=utf-8", Encoding.UTF8.GetBytes(PreviewPage.Render(ContentCheck.Check(content.Root), baseUrl)));
        if (path.StartsWith(ImagePrefix, StringComparison.Ordinal) && path.EndsWith(".png", StringComparison.Ordinal))
        {
            var name = path[ImagePrefix.Length..^4];
            return pictures.TryGetValue(name, out var png) ? new Answer(200, "image/png", png) : NotFound(baseUrl, "no such picture");
        }
        var file = FileFor(path, request.Query["id"].ToString(), out var refusal);
        return file is null ? NotFound(baseUrl, refusal ?? "no such page") : FromFile(file, 200, baseUrl, null);
    }

    /// <summary>Whether a GET of <paramref name="address"/> ("/store/details?id=X", "/img/a.png") finds something to send.</summary>
    public bool Serves(string address)
    {
        if (address.IndexOf('#') is var hash and >= 0) address = address[..hash];
        var q = address.IndexOf('?');
        var path = q < 0 ? address : address[..q];
        if (path.StartsWith(ImagePrefix, StringComparison.Ordinal) && path.EndsWith(".png", StringComparison.Ordinal))
            return pictures.ContainsKey(path[ImagePrefix.Length..^4]);
        var id = "";
        if (q >= 0)
        {
            foreach (var pair in address[(q + 1)..].Split('&'))
            {
                if (pair.StartsWith("id=", StringComparison.Ordinal)) id = Uri.UnescapeDataString(pair[3..]);
            }
        }
        return FileFor(Uri.UnescapeDataString(path), id, out _) is not null;
    }

    private string? FileFor(string path, string id, out string? refusal)
    {
        refusal = null;
        return path switch
        {
            "/" => content.Resolve("/index", out refusal),
            "/store/details" => ById(id, "/store/details/", out refusal),
            "/store/apps/developer" => ById(id, "/store/developer/", out refusal),
            "/store/search" => content.Resolve("/store/search", out refusal),
            _ => content.Resolve(path, out refusal),
        };
    }

    private string? ById(string id, string folder, out string? refusal)
    {
        refusal = null;
        return id.Length is > 0 and <= 200 && Identifier().IsMatch(id) ? content.Resolve(folder + id, out refusal) : null;
    }

    private Answer NotFound(string baseUrl, string reason) =>
        content.Resolve("/404") is { } page
            ? FromFile(page, 404, baseUrl, reason)
            : new Answer(404, "text/plain; charset=utf-8", "not found"u8.ToArray()) { Reason = reason };

    private static Answer FromFile(string file, int status, string baseUrl, string? reason)
    {
        var type = TypeOf(file);
        if (type.Text && new FileInfo(file).Length <= InMemoryText)
        {
            var body = Encoding.UTF8.GetBytes(FillBase(Encoding.UTF8.GetString(File.ReadAllBytes(file)), baseUrl));
            return new Answer(status, type.Name, body) { Reason = reason };
        }
        return new Answer(status, type.Name, []) { File = file, FillBase = type.Text, Reason = reason };
    }

    /// <summary>The text with every {base} replaced by <paramref name="baseUrl"/>.</summary>
    public static string FillBase(string text, string baseUrl) => text.Replace(BasePlaceholder, baseUrl, StringComparison.Ordinal);

    private static (string Name, bool Text) TypeOf(string file) => Path.GetExtension(file).ToLowerInvariant() switch
    {
        ".txt" => ("text/plain; charset=utf-8", true),
        ".xml" => ("application/xml; charset=utf-8", true),
        ".json" => ("application/json; charset=utf-8", true),
        // the privacy pages keep the addresses the game links to, .php and all; they are plain pages
        ".html" or ".php" => ("text/html; charset=utf-8", true),
        ".css" => ("text/css; charset=utf-8", true),
        ".svg" => ("image/svg+xml", false),
        ".png" => ("image/png", false),
        ".jpg" or ".jpeg" => ("image/jpeg", false),
        _ => ("application/octet-stream", false),
    };
}
