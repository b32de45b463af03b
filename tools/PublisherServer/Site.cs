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

    [GeneratedRegex(@"^[A-Za-z0-9_]+(\.[A-Za-z0-9_]+)*$")]
    private static partial Regex Identifier();

    public Answer Answer(HttpRequest request, string baseUrl)
    {
        if (!HttpMethods.IsGet(request.Method) && !HttpMethods.IsHead(request.Method))
            return new Answer(StatusCodes.Status405MethodNotAllowed, "text/plain; charset=utf-8", "only GET and HEAD are served"u8.ToArray());
        var path = request.Path.Value ?? "/";
        if (path.StartsWith(ImagePrefix, StringComparison.Ordinal) && path.EndsWith(".png", StringComparison.Ordinal))
        {
            var name = path[ImagePrefix.Length..^4];
            return pictures.TryGetValue(name, out var png) ? new Answer(200, "image/png", png) : NotFound(baseUrl);
        }
        var file = path switch
        {
            "/" => content.Resolve("/index"),
            "/store/details" => ById(request, "/store/details/"),
            "/store/apps/developer" => ById(request, "/store/developer/"),
            "/store/search" => content.Resolve("/store/search"),
            _ => content.Resolve(path),
        };
        return file is null ? NotFound(baseUrl) : FromFile(file, 200, baseUrl);
    }

    private string? ById(HttpRequest request, string folder)
    {
        var id = request.Query["id"].ToString();
        return id.Length is > 0 and <= 200 && Identifier().IsMatch(id) ? content.Resolve(folder + id) : null;
    }

    private Answer NotFound(string baseUrl) =>
        content.Resolve("/404") is { } page ? FromFile(page, 404, baseUrl) : new Answer(404, "text/plain; charset=utf-8", "not found"u8.ToArray());

    private static Answer FromFile(string file, int status, string baseUrl)
    {
        var type = TypeOf(file);
        var body = File.ReadAllBytes(file);
        if (type.Text) body = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(body).Replace(BasePlaceholder, baseUrl, StringComparison.Ordinal));
        return new Answer(status, type.Name, body);
    }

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
