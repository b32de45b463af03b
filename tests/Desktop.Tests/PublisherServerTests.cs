/*
 * Reads the publisher server's texts, XML, pictures, pages and ad manifests the way the game
 * would, and checks their shape and that their links lead back to the server. The tests share one
 * server and one log through the class fixture, so they only read, and look for a log line among
 * others instead of comparing the whole log. Values and Get come from the base class. Ids found in
 * the settings texts are followed to their store pages, which ties the documents to one another.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Xml;
using Platform.Desktop;
using PublisherServer;

namespace Desktop.Tests;

/// <summary>The real publisher server in-process on a free loopback port, asked with a plain HTTP client: one server for
/// the tests that only read from it.</summary>
public sealed class PublisherServerTests(SharedPublisherServer shared) : PublisherServerClient(shared.Server, shared.Lines), IClassFixture<SharedPublisherServer>
{
    /// <summary>
    /// Names without their extension; the ending "_icons" also selects the grid check in the
    /// picture test.
    /// </summary>
    private static readonly string[] Pictures = ["zoneac_icons", "zoneend_icons", "zoneb_icons", "banner_main", "banner_end", "ad_banner", "ad_interstitial"];

    [Fact]
    public async Task The_settings_texts_end_without_a_break_and_point_their_pictures_at_the_server_that_served_them()
    {
        var main = await Get("/remote/main.txt");
        var end = await Get("/remote/end.txt");
        foreach (var text in new[] { main, end })
        {
            Assert.False(text.EndsWith('\n') || text.EndsWith('\r'), $"ends with a line break: {text}");
            // The marker must have been replaced by the server's own address before the text was
            // sent.
            Assert.DoesNotContain("{base}", text);
        }
        // The values are known by position alone: two switches, three whole numbers of which the
        // first is 1 to 3, a list of four ids, a picture, one id, and the banner. A value added or
        // moved in the text shifts the ones after it.
        var items = Values(main);
        Assert.Equal(9, items.Length);
        Assert.Equal(["on", "on"], items[..2]);
        Assert.All(items[2..5], v => Assert.True(int.TryParse(v, out _), v));
        Assert.InRange(int.Parse(items[2]), 1, 3);
        Assert.Equal(4, items[5].Split(',').Length);
        Assert.Equal(server.BaseUrl + "/img/zoneac_icons.png", items[6]);
        Assert.StartsWith("com.Quirtel.", items[7]);
        Assert.Equal(server.BaseUrl + "/img/banner_main.png", items[8]);

        // The end text has its own order: ids at 0, pictures at 1 and 3. Position 2 is counted but
        // not otherwise checked.
        var endItems = Values(end);
        Assert.Equal(4, endItems.Length);
        Assert.Equal(4, endItems[0].Split(',').Length);
        Assert.Equal(server.BaseUrl + "/img/zoneend_icons.png", endItems[1]);
        Assert.Equal(server.BaseUrl + "/img/banner_end.png", endItems[3]);

        // another name for the same server gets its own name back
        using var other = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/remote/main.txt");
        // Only the Host header changes; the connection still goes to the address in BaseUrl. The
        // picture links must therefore follow the name in the request, not a fixed address.
        other.Headers.Host = "localhost:" + new Uri(server.BaseUrl).Port;
        Assert.Contains($"=http://localhost:{new Uri(server.BaseUrl).Port}/img/banner_main.png", await (await http.SendAsync(other)).Content.ReadAsStringAsync());
        Assert.Contains("GET /remote/main.txt 200", lines);
    }

    [Fact]
    public async Task The_zone_b_document_is_short_xml_with_identifiers_then_the_picture()
    {
        var text = await Get("/zoneb.xml");
        Assert.True(text.Length < 1000, $"{text.Length} characters");
        var doc = new XmlDocument();
        doc.LoadXml(text);
        Assert.IsType<XmlDeclaration>(doc.ChildNodes[0]);
        // The declaration is a child node of the document too, so the root element is at index 1.
        var root = doc.ChildNodes[1]!;
        var ids = root.ChildNodes[0]!.InnerText.Split(',');
        Assert.Equal(4, ids.Length);
        Assert.All(ids, id => Assert.StartsWith("com.Quirtel.", id));
        Assert.Equal(server.BaseUrl + "/img/zoneb_icons.png", root.ChildNodes[1]!.InnerText);
    }

    [Fact]
    public async Task Every_picture_decodes_and_the_icon_grids_split_in_four()
    {
        foreach (var name in Pictures)
        {
            using var response = await http.GetAsync($"{server.BaseUrl}/img/{name}.png");
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
            var pixels = PictureDecoder.Decode(await response.Content.ReadAsByteArrayAsync());
            Assert.True(pixels is not null, $"{name} does not decode");
            // A grid of two by two needs even sides to split without a remainder: 128x128 gives
            // four cells of 64x64, while 127 would leave a column over.
            if (name.EndsWith("_icons", StringComparison.Ordinal))
                Assert.True(pixels.Width >= 64 && pixels.Height >= 64 && pixels.Width % 2 == 0 && pixels.Height % 2 == 0, $"{name} is {pixels.Width}x{pixels.Height}");
        }
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(server.BaseUrl + "/img/nothing.png")).StatusCode);
    }

    [Fact]
    public async Task Every_link_the_game_opens_lands_on_a_page()
    {
        // Collects ids from the list in the main text, the list in the end text and the single id
        // at position 7, then adds one by hand. Distinct keeps an id found in several places from
        // being asked for twice.
        var ids = Values(await Get("/remote/main.txt"))[5].Split(',')
            .Concat(Values(await Get("/remote/end.txt"))[0].Split(','))
            .Append(Values(await Get("/remote/main.txt"))[7])
            .Append("com.Quirtel.Ostrivane")
            .Distinct();
        var pages = new[] { "/PrivacyPolicy.php", "/terms/PrivacyPolicy.php", "/store/apps/developer?id=Quirtel", "/store/search?q=pub%3AQuirtel", "/probe" }
            .Concat(ids.Select(id => "/store/details?id=" + id));
        foreach (var page in pages)
        {
            using var response = await http.GetAsync(server.BaseUrl + page);
            Assert.True(response.StatusCode == HttpStatusCode.OK, $"{page}: {response.StatusCode}");
            Assert.Equal("text/html", response.Content.Headers.ContentType?.MediaType);
            Assert.Contains("</html>", await response.Content.ReadAsStringAsync());
        }
        foreach (var unit in new[] { "ostrivane-banner", "ostrivane-interstitial" })
        {
            // Parse gives null for a manifest it does not accept, and its error then becomes the
            // failure message.
            var manifest = AdManifest.Parse(await Get($"/ads/{unit}.json"), new Uri(server.BaseUrl), out var error);
            Assert.True(manifest is not null, error);
            Assert.StartsWith(server.BaseUrl + "/img/", manifest.Picture.AbsoluteUri);
            Assert.StartsWith("market://details?id=com.Quirtel.", manifest.Target);
        }
    }
}
