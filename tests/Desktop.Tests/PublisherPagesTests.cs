/*
 * Starts a server on the default content, has a headless browser load each page and checks the
 * resulting DOM for expected words. The picture addresses are then pulled from the same DOM by the
 * regular expressions. For each one the server's log must show a successful request before the
 * test fetches and decodes the picture itself.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Text.RegularExpressions;
using PublisherServer;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The publisher's pages rendered by a real browser: what a player reads on them, and every picture loaded.</summary>
public sealed partial class PublisherPagesTests
{
    [GeneratedRegex("<img [^>]*src=\"([^\"]+)\"")]
    private static partial Regex ImageSource();

    /// <summary>
    /// The quotes inside url(...) may be an entity, single or double, so the address lands in group
    /// 1, 2 or 3 and the reader has to take the one that matched.
    /// </summary>
    [GeneratedRegex("url\\(&quot;([^&]+)&quot;\\)|url\\('([^']+)'\\)|url\\(\"([^\"]+)\"\\)")]
    private static partial Regex BackgroundSource();

    [GeneratedRegex("<[^>]+>")]
    private static partial Regex Tag();

    [BrowserFact]
    public async Task The_privacy_developer_store_and_preview_pages_read_well_and_every_picture_loads()
    {
        var lines = new ConcurrentQueue<string>();
        await using var server = PublisherApp.Start(log: lines.Enqueue);
        var pages = new (string Path, string[] Text)[]
        {
            ("/PrivacyPolicy.php", ["Privacy policy", "privacy@quirtel.example", "contact section of our developer page"]),
            ("/store/apps/developer?id=Quirtel", ["Quirtel", "Contact", "privacy@quirtel.example", "Comet Sushi"]),
            ("/store/details?id=com.Quirtel.CometSushi", ["Comet Sushi", "Install", "This is a demo store", "installs nothing"]),
            ("/store/details?id=com.Quirtel.Ostrivane", ["Ostrivane", "pizza", "Install", "This is a demo store"]),
            ("/nothing/here", ["Not here", "See all our games"]),
            ("/preview", ["How the game will read", "Nothing to report", "privacy=on → the privacy button shows while online", "bottom-left quarter", "com.Quirtel.CometSushi"]),
        };
        using var http = new HttpClient();
        foreach (var (path, text) in pages)
        {
            var dom = await HeadlessBrowser.DumpDomAsync(server.BaseUrl + path);
            // Cuts off what stands before the body, or keeps the whole text if there is no body
            // tag, since -1 becomes 0. Tags turn into spaces so that neighbouring words stay
            // apart, and entities are decoded last so that a decoded "<" is not taken for a tag.
            var visible = WebUtility.HtmlDecode(Tag().Replace(dom[Math.Max(0, dom.IndexOf("<body", StringComparison.Ordinal))..], " "));
            foreach (var t in text) Assert.True(visible.Contains(t, StringComparison.Ordinal), $"{path} does not show \"{t}\"");
            // Group 0 is the whole match, so it is skipped. Decoding turns &amp; in a query back
            // into &, and Distinct keeps a repeated picture from being fetched twice for one page.
            var pictures = ImageSource().Matches(dom).Select(m => m.Groups[1].Value)
                .Concat(BackgroundSource().Matches(dom).Select(m => m.Groups.Values.Skip(1).First(g => g.Success).Value))
                .Select(s => WebUtility.HtmlDecode(s)!).Distinct().ToList();
            // Without this a page that lost its pictures would pass, as the loop below would have
            // nothing to check.
            if (path.StartsWith("/store/details", StringComparison.Ordinal) || path == "/preview") Assert.NotEmpty(pictures);
            foreach (var picture in pictures)
            {
                // The log names path and query without the host; the Uri constructor used here
                // needs an absolute address.
                var at = new Uri(picture).PathAndQuery;
                // the browser asked for it and got it, and it is a picture
                Eventually(() => lines.Contains($"GET {at} 200"), $"{path}: the browser did not load {at}");
                // Has to come after the wait on the log, because this request writes the same line
                // and would stand in for the browser's.
                using var bitmap = SKBitmap.Decode(await http.GetByteArrayAsync(picture));
                // Decode gives null for bytes it cannot read, and the pattern fails on null as
                // well as on an empty size.
                Assert.True(bitmap is { Width: > 0, Height: > 0 }, $"{path}: {at} is no picture");
            }
        }
    }

    /// <summary>
    /// Polls every 5 ms for up to 10 seconds, since a log line can come later than the DOM; then
    /// fails with the given reason.
    /// </summary>
    private static void Eventually(Func<bool> condition, string why)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) Assert.Fail(why);
            Thread.Sleep(5);
        }
    }
}
