/*
 * Checks fetching over HTTP with real sockets against a server on the same machine. Web hands
 * requests to the DesktopWeb backend, which works in the background and keeps each result until
 * Pump delivers it, so a request is never done before a pump. The Fetch helper starts a request
 * and pumps until it finishes; tests then read its text, bytes, texture or error. Failures arrive
 * as a short text in Error, not as exceptions.
 */
using System.Diagnostics;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;
using Platform;
using Platform.Desktop;
using SkiaSharp;

namespace Desktop.Tests;

public sealed class WebTests : IDisposable
{
    private static readonly WebOptions Limits = new()
    {
        ConnectTimeout = TimeSpan.FromSeconds(2),
        // roomy: a busy machine must not turn an ordinary fetch into a timeout; the timeout has its own client
        RequestTimeout = TimeSpan.FromSeconds(10),
        MaxBodyBytes = 64 * 1024,
    };

    /// <summary>
    /// xUnit builds a new instance for each test, so routes and waiting results do not carry over.
    /// </summary>
    private readonly LoopbackServer server = new();
    private readonly DesktopWeb backend = new(Limits);
    private readonly Web web;

    /// <summary>
    /// Built here because a field initializer cannot refer to another instance field.
    /// </summary>
    public WebTests() => web = new Web(backend);

    public void Dispose()
    {
        // The client closes before the server it talks to, the reverse of the order they were made
        // in.
        backend.Dispose();
        server.Dispose();
    }

    [Fact]
    public void Text_arrives_decoded_and_only_when_pumped()
    {
        // The body begins with a byte order mark, which must be gone from the decoded text.
        server.Answer("/menu", 200, Encoding.UTF8.GetBytes("\uFEFFcrème fraîche"), "text/plain; charset=utf-8");
        var request = web.Get(server.Url("/menu"));
        // Waiting for the backend to hold a result proves that the next check fails for want of a
        // pump, not because the answer is still on its way.
        Eventually(() => backend.Waiting > 0);
        Assert.False(request.IsDone);
        backend.Pump();
        Assert.True(request.IsDone);
        Assert.Null(request.Error);
        Assert.Equal("crème fraîche", request.Text);
    }

    [Theory]
    [InlineData(SKEncodedImageFormat.Png)]
    [InlineData(SKEncodedImageFormat.Jpeg)]
    public void Pictures_become_textures_of_their_pixel_size(SKEncodedImageFormat format)
    {
        server.Answer("/pic", 200, Picture(format, 5, 3));
        var request = Fetch(server.Url("/pic"), WebKind.Picture);
        Assert.Null(request.Error);
        var texture = Assert.IsType<Texture>(request.Texture);
        Assert.Equal((5, 3), (texture.Width, texture.Height));
        var pixels = Assert.IsType<Pixels>(texture.Handle);
        // The middle pixel of a 5 by 3 picture, away from the edges. The colour is checked by
        // range because JPEG does not keep exact values.
        var (r, g, b, a) = pixels[2, 1];
        Assert.Equal(255, a);
        Assert.True(r > 200 && g < 60 && b < 60, $"the picture's red came back as {r},{g},{b}");
    }

    [Fact]
    public void A_body_over_the_cap_fails_whether_announced_or_not()
    {
        // One byte over the cap, 65537, is the smallest body that must fail.
        var big = new byte[Limits.MaxBodyBytes + 1];
        server.Answer("/announced", 200, big);
        // no length given: the server just keeps sending until it closes
        server.Route("/streamed", async (s, t) =>
        {
            // With no Content-Length, the body ends when the connection closes, so the cap can
            // only be noticed while reading.
            await s.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray(), t);
            await s.WriteAsync(big, t);
        });
        foreach (var path in new[] { "/announced", "/streamed" })
            Assert.Equal($"body larger than {Limits.MaxBodyBytes} bytes", Fetch(server.Url(path)).Error);
        // The cap itself is allowed: exactly 65536 bytes pass.
        server.Answer("/exact", 200, new byte[Limits.MaxBodyBytes]);
        Assert.Null(Fetch(server.Url("/exact"), WebKind.Bytes).Error);
    }

    [Fact]
    public void Failures_become_the_requests_error()
    {
        server.Answer("/gone", 404, "nothing here"u8.ToArray());
        server.Answer("/broken", 500, [], "text/plain");
        // Forty bytes keep the PNG signature and header chunk whole (8 + 25 = 33), so the data
        // passes for a PNG and fails only in decoding.
        server.Answer("/corrupt.png", 200, [.. Picture(SKEncodedImageFormat.Png, 4, 4).AsSpan(0, 40), .. new byte[60]]);
        // The bytes decide the format; the .png in the address does not help.
        server.Answer("/text.png", 200, "GIF89a, or so it says"u8.ToArray());
        server.Route("/slow", async (s, t) =>
        {
            await Task.Delay(TimeSpan.FromSeconds(5), t);
            await LoopbackServer.WriteAsync(s, 200, "late"u8.ToArray(), "text/plain", t);
        });

        Assert.Equal("HTTP 404", Fetch(server.Url("/gone")).Error);
        Assert.Equal("HTTP 500", Fetch(server.Url("/broken")).Error);
        Assert.Equal("the picture could not be decoded", Fetch(server.Url("/corrupt.png"), WebKind.Picture).Error);
        Assert.Equal("not a PNG or JPEG picture", Fetch(server.Url("/text.png"), WebKind.Picture).Error);
        // A copy of the limits with only the timeout shortened, in a client of its own that has to
        // be pumped separately.
        using (var impatient = new DesktopWeb(Limits with { RequestTimeout = TimeSpan.FromMilliseconds(600) }))
        {
            var clock = Stopwatch.StartNew();
            var request = new Web(impatient).Get(server.Url("/slow"));
            Eventually(() =>
            {
                impatient.Pump();
                return request.IsDone;
            });
            Assert.Equal("timed out after 0.6 s", request.Error);
            // Ending before 4 s shows that the timeout stopped the request, since the server would
            // answer only after 5.
            Assert.InRange(clock.Elapsed.TotalSeconds, 0.5, 4);
        }
        Assert.Equal("connection refused", Fetch($"http://127.0.0.1:{ClosedPort()}/").Error);
    }

    [Fact]
    public void A_failed_fetch_leaves_the_body_empty()
    {
        var request = Fetch($"http://127.0.0.1:{ClosedPort()}/");
        Assert.True(request.HasError);
        // Text and bytes are empty rather than null after a failure, so reading them needs no null
        // check; only the texture is null.
        Assert.Equal("", request.Text);
        Assert.Empty(request.Bytes);
        Assert.Null(request.Texture);
    }

    /// <summary>
    /// The socket code inside the exception decides the text, and the outer message is ignored. A
    /// code without wording of its own falls back to its enum name.
    /// </summary>
    [Theory]
    [InlineData(SocketError.ConnectionRefused, "connection refused")]
    [InlineData(SocketError.HostNotFound, "host not found")]
    [InlineData(SocketError.TryAgain, "host not found")]
    [InlineData(SocketError.NetworkUnreachable, "network error: NetworkUnreachable")]
    public void Socket_errors_are_told_plainly(SocketError error, string text) =>
        Assert.Equal(text, DesktopWeb.Describe(new HttpRequestException("x", new SocketException((int)error))));

    [Fact]
    public void Tls_and_dns_failures_are_told_without_details()
    {
        // Comparing the whole text proves that the host named in the exception does not reach the
        // message.
        Assert.Equal("secure connection failed", DesktopWeb.Describe(new HttpRequestException("x", new AuthenticationException("cert for secret.example"))));
        // No inner exception here: the error kind on the HttpRequestException alone has to be
        // enough.
        Assert.Equal("host not found", DesktopWeb.Describe(new HttpRequestException(HttpRequestError.NameResolutionError, "lookup of secret.example failed")));
    }

    /// <summary>
    /// Pumps on the test's own thread until the request is done, whether it succeeded or failed.
    /// </summary>
    private WebRequest Fetch(string url, WebKind kind = WebKind.Text)
    {
        var request = web.Get(url, kind);
        Eventually(() =>
        {
            backend.Pump();
            return request.IsDone;
        });
        return request;
    }

    // real sockets take real time; the wait is bounded so a hang fails instead of stalling the run
    private static void Eventually(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            // Longer than the 10 s request timeout, so a stuck fetch can report its own error
            // first.
            if (clock.Elapsed > TimeSpan.FromSeconds(15)) Assert.Fail("gave up waiting for the fetch");
            Thread.Sleep(5);
        }
    }

    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free port. Once the listener stops nothing answers there,
        // so connecting is refused.
        var l = new TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        var port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    internal static byte[] Picture(SKEncodedImageFormat format, int w, int h)
    {
        using var bitmap = new SKBitmap(w, h);
        bitmap.Erase(new SKColor(230, 20, 30));
        using var image = SKImage.FromBitmap(bitmap);
        // The quality of 95 keeps the JPEG close to the fill colour; PNG is lossless in any case.
        using var data = image.Encode(format, 95);
        return data.ToArray();
    }
}
