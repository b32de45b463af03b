using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Xml;
using Platform.Desktop;
using PublisherServer;

namespace Desktop.Tests;

/// <summary>The real publisher server in-process on a free loopback port, asked with a plain HTTP client.</summary>
public sealed class PublisherServerTests : IDisposable
{
    private static readonly string[] Pictures = ["zoneac_icons", "zoneend_icons", "zoneb_icons", "banner_main", "banner_end", "ad_banner", "ad_interstitial"];

    private readonly ConcurrentQueue<string> lines = new();
    private readonly PublisherApp server;
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(20) };

    public PublisherServerTests() => server = PublisherApp.Start(log: lines.Enqueue);

    public void Dispose()
    {
        http.Dispose();
        server.Dispose();
    }

    [Fact]
    public async Task The_settings_texts_end_without_a_break_and_point_their_pictures_at_the_server_that_served_them()
    {
        var main = await Get("/remote/main.txt");
        var end = await Get("/remote/end.txt");
        foreach (var text in new[] { main, end })
        {
            Assert.False(text.EndsWith('\n') || text.EndsWith('\r'), $"ends with a line break: {text}");
            Assert.DoesNotContain("{base}", text);
        }
        var items = Values(main);
        Assert.Equal(9, items.Length);
        Assert.Equal(["on", "on"], items[..2]);
        Assert.All(items[2..5], v => Assert.True(int.TryParse(v, out _), v));
        Assert.InRange(int.Parse(items[2]), 1, 3);
        Assert.Equal(4, items[5].Split(',').Length);
        Assert.Equal(server.BaseUrl + "/img/zoneac_icons.png", items[6]);
        Assert.StartsWith("com.Quirtel.", items[7]);
        Assert.Equal(server.BaseUrl + "/img/banner_main.png", items[8]);

        var endItems = Values(end);
        Assert.Equal(4, endItems.Length);
        Assert.Equal(4, endItems[0].Split(',').Length);
        Assert.Equal(server.BaseUrl + "/img/zoneend_icons.png", endItems[1]);
        Assert.Equal(server.BaseUrl + "/img/banner_end.png", endItems[3]);

        // another name for the same server gets its own name back
        using var other = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/remote/main.txt");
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
            if (name.EndsWith("_icons", StringComparison.Ordinal))
                Assert.True(pixels.Width >= 64 && pixels.Height >= 64 && pixels.Width % 2 == 0 && pixels.Height % 2 == 0, $"{name} is {pixels.Width}x{pixels.Height}");
        }
        Assert.Equal(HttpStatusCode.NotFound, (await http.GetAsync(server.BaseUrl + "/img/nothing.png")).StatusCode);
    }

    [Fact]
    public async Task Every_link_the_game_opens_lands_on_a_page()
    {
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
            var manifest = AdManifest.Parse(await Get($"/ads/{unit}.json"), new Uri(server.BaseUrl), out var error);
            Assert.True(manifest is not null, error);
            Assert.StartsWith(server.BaseUrl + "/img/", manifest.Picture.AbsoluteUri);
            Assert.StartsWith("market://details?id=com.Quirtel.", manifest.Target);
        }
    }

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/..%2fsecret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/%2E%2E%2Fsecret.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/remote/..%2f..%2fsecret.txt")]
    [InlineData("/outside.txt")]
    [InlineData("/linked/secret.txt")]
    [InlineData("/.hidden")]
    [InlineData("//etc/passwd")]
    [InlineData("/store/details?id=..%2F..%2Fsecret")]
    [InlineData("/store/details?id=%2Fetc%2Fpasswd")]
    [InlineData("/img/..%2f..%2fsecret.png")]
    public async Task Paths_that_would_leave_the_content_folder_are_refused(string path)
    {
        using var dir = new TempDir();
        var content = Directory.CreateDirectory(dir.File("content")).FullName;
        File.WriteAllText(dir.File("secret.txt"), "the secret");
        File.WriteAllText(dir.File("secret.html"), "the secret");
        File.WriteAllText(Path.Combine(content, "inside.txt"), "fine");
        File.WriteAllText(Path.Combine(content, ".hidden"), "the secret");
        File.CreateSymbolicLink(Path.Combine(content, "outside.txt"), dir.File("secret.txt"));
        Directory.CreateSymbolicLink(Path.Combine(content, "linked"), dir.Path);
        using var own = PublisherApp.Start(content, log: _ => { });

        Assert.StartsWith("HTTP/1.1 200", await Raw(own.BaseUrl, "/inside.txt"));
        var answer = await Raw(own.BaseUrl, path);
        Assert.DoesNotContain("the secret", answer);
        Assert.Matches("^HTTP/1.1 (400|404)", answer);
    }

    [Fact]
    public async Task A_request_is_one_line_on_the_log()
    {
        await Get("/zoneb.xml");
        await http.GetAsync(server.BaseUrl + "/nothing/here");
        await http.GetAsync(server.BaseUrl + "/store/details?id=com.Quirtel.CometSushi");
        Eventually(() => lines.Count >= 3);
        Assert.Equal(["GET /zoneb.xml 200", "GET /nothing/here 404 (no such page)", "GET /store/details?id=com.Quirtel.CometSushi 200"], lines.ToArray());
    }

    [Fact]
    public async Task Each_fault_mode_misbehaves_as_it_says()
    {
        var url = "/remote/main.txt";
        var good = await Get(url);

        using (var slow = Start(FaultMode.Slow))
        {
            var clock = Stopwatch.StartNew();
            Assert.Equal(good.Replace(server.BaseUrl, slow.BaseUrl, StringComparison.Ordinal), await http.GetStringAsync(slow.BaseUrl + url));
            Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), $"answered after {clock.Elapsed}");
        }
        using (var hang = Start(FaultMode.Hang))
        using (var impatient = new HttpClient { Timeout = TimeSpan.FromSeconds(1) })
        {
            await Assert.ThrowsAsync<TaskCanceledException>(() => impatient.GetAsync(hang.BaseUrl + url));
        }
        using (var error = Start(FaultMode.Error))
            Assert.Equal(HttpStatusCode.InternalServerError, (await http.GetAsync(error.BaseUrl + url)).StatusCode);
        using (var garbage = Start(FaultMode.Garbage))
        {
            using var response = await http.GetAsync(garbage.BaseUrl + url);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            var body = await response.Content.ReadAsByteArrayAsync();
            Assert.InRange(body.Length, 256, 4096);
            Assert.NotEqual(good, Encoding.UTF8.GetString(body));
        }
        using (var truncate = Start(FaultMode.Truncate))
        {
            using var response = await http.GetAsync(truncate.BaseUrl + url, HttpCompletionOption.ResponseHeadersRead);
            Assert.True(response.Content.Headers.ContentLength > good.Length);
            await Assert.ThrowsAsync<HttpRequestException>(() => response.Content.ReadAsByteArrayAsync());
        }
        using (var huge = Start(FaultMode.Huge))
        {
            using var response = await http.GetAsync(huge.BaseUrl + url, HttpCompletionOption.ResponseHeadersRead);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(64L * 1024 * 1024, response.Content.Headers.ContentLength);
            await using var stream = await response.Content.ReadAsStreamAsync();
            var chunk = new byte[1024 * 1024];
            long read = 0;
            for (int n; (n = await stream.ReadAsync(chunk)) > 0;) read += n;
            Assert.Equal(64L * 1024 * 1024, read);
        }
    }

    internal static PublisherApp Start(FaultMode fault, Action<string>? log = null) => PublisherApp.Start(new PublisherOptions
    {
        Urls = "http://127.0.0.1:0",
        Fault = fault,
        SlowDelay = TimeSpan.FromSeconds(1),
        HugeBytes = 64L * 1024 * 1024,
        Log = log ?? (_ => { }),
    });

    private Task<string> Get(string path) => http.GetStringAsync(server.BaseUrl + path);

    // the items' values, as the game reads them: after the first "=", up to the next
    private static string[] Values(string text) => text.Split('|').Select(i => i.Split('=')[1]).ToArray();

    // the request line exactly as written: no client tidies the path first
    private static async Task<string> Raw(string baseUrl, string target)
    {
        var uri = new Uri(baseUrl);
        using var client = new TcpClient();
        await client.ConnectAsync(IPAddress.Loopback, uri.Port);
        await using var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"GET {target} HTTP/1.1\r\nHost: {uri.Authority}\r\nConnection: close\r\n\r\n"));
        using var reader = new StreamReader(stream, Encoding.UTF8);
        return await reader.ReadToEndAsync();
    }

    private static void Eventually(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) Assert.Fail("gave up waiting");
            Thread.Sleep(5);
        }
    }
}
