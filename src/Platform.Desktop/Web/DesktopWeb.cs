/*
 * Begin counts a request and hands it to a pool task, where FetchAsync runs FetchCoreAsync and
 * turns whatever it throws into an Outcome. The finished queue is the only way back: Pump takes
 * each Outcome off it and calls Succeed or Fail on its caller's thread, so a request is completed
 * only while someone keeps pumping. Body size, picture size and total time are checked against
 * WebOptions along the way. Dispose cancels through the closing token, which each fetch links into
 * its own timeout.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Security.Authentication;
using System.Text;

namespace Platform.Desktop;

/// <summary>
/// Web fetches on HttpClient, off the main thread. Each finished fetch waits in a queue until <see cref="Pump"/>
/// completes it on the main thread. Every failure (refused, DNS, TLS, timeout, HTTP status, oversize body,
/// a picture that does not decode) becomes the request's error.
/// </summary>
public sealed class DesktopWeb : IWebBackend, IDisposable
{
    private readonly HttpClient client;
    private readonly WebOptions options;
    private readonly ConcurrentQueue<(WebRequest Request, Outcome Outcome)> finished = new();
    private readonly CancellationTokenSource closing = new();
    /// <summary>
    /// Raised in Begin and lowered in Pump, on possibly different threads, hence Interlocked. It
    /// therefore still counts fetches that are done but queued.
    /// </summary>
    private int inFlight;

    /// <summary>
    /// A null Error means success; Pump looks at nothing else to choose between Succeed and Fail.
    /// </summary>
    private sealed record Outcome(string? Error, byte[] Body, string Text, Texture? Picture);

    /// <summary>Creates the backend; <paramref name="handler"/> replaces the network stack (tests).</summary>
    public DesktopWeb(WebOptions? options = null, HttpMessageHandler? handler = null)
    {
        this.options = options ?? new WebOptions();
        handler ??= new SocketsHttpHandler
        {
            ConnectTimeout = this.options.ConnectTimeout,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            AutomaticDecompression = DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // HttpClient's own timeout would stop counting once headers arrive, because the body is
        // streamed; FetchCoreAsync sets a limit that covers both.
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd(this.options.UserAgent);
    }

    /// <summary>Fetches started and not yet handed over.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    // fetches done and waiting for the next pump
    internal int Waiting => finished.Count;

    /// <inheritdoc />
    public void Begin(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Interlocked.Increment(ref inFlight);
        // The task can be discarded because FetchAsync catches every exception of the fetch and
        // reports it through the queue.
        _ = Task.Run(() => FetchAsync(request));
    }

    /// <inheritdoc />
    public void Pump()
    {
        while (finished.TryDequeue(out var item))
        {
            // Lowered before the request completes, so code run by Succeed or Fail sees InFlight
            // without this fetch.
            Interlocked.Decrement(ref inFlight);
            var (request, outcome) = item;
            if (outcome.Error is { } error) request.Fail(error);
            else request.Succeed(outcome.Body, outcome.Text, outcome.Picture);
        }
    }

    /// <summary>Cancels what is in flight.</summary>
    public void Dispose()
    {
        // Only cancelled, not disposed: a fetch still starting reads closing.Token.
        closing.Cancel();
        client.Dispose();
    }

    private async Task FetchAsync(WebRequest request)
    {
        Outcome outcome;
        try
        {
            outcome = await FetchCoreAsync(request).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            outcome = new Outcome(Describe(e), [], "", null);
        }
        // Reached on success and failure alike, once per Begin, which keeps inFlight balanced with
        // Pump's decrement.
        finished.Enqueue((request, outcome));
    }

    private async Task<Outcome> FetchCoreAsync(WebRequest request)
    {
        // One token for sending and reading, fired by whichever comes first, RequestTimeout or
        // Dispose.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        timeout.CancelAfter(options.RequestTimeout);
        try
        {
            using var message = new HttpRequestMessage(HttpMethod.Get, request.Url);
            if (request.Kind == WebKind.Picture) message.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("image/*"));
            // Returns once the headers are in, so a bad status or an oversize declared length is
            // refused before the body is read.
            using var response = await client.SendAsync(message, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (status >= 400) return Failed($"HTTP {status}");
            // Redirects are normally followed by the handler; one past its limit of 5, or from
            // https to http, ends up here as a plain 3xx.
            if (status >= 300) return Failed($"HTTP {status}: redirect not followed");
            var declared = response.Content.Headers.ContentLength;
            // Without a Content-Length, declared is null and this comparison is false;
            // ReadCappedAsync then does the limiting.
            if (declared > options.MaxBodyBytes) return Failed(TooLarge());
            var body = await ReadCappedAsync(response.Content, timeout.Token).ConfigureAwait(false);
            if (body is null) return Failed(TooLarge());
            return request.Kind switch
            {
                WebKind.Picture => Picture(request.Url, body),
                _ => new Outcome(null, body, DecodeText(body), null),
            };
        }
        catch (OperationCanceledException) when (!closing.IsCancellationRequested)
        {
            // When closing was cancelled the filter is false, and the exception goes on to
            // FetchAsync and Describe instead.
            return Failed($"timed out after {options.RequestTimeout.TotalSeconds:0.##} s");
        }
    }

    /// <summary>
    /// Null means over the limit; an empty body is an empty array.
    /// </summary>
    private async Task<byte[]?> ReadCappedAsync(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        while (true)
        {
            var n = await stream.ReadAsync(chunk, token).ConfigureAwait(false);
            if (n == 0) return buffer.ToArray();
            // Checked before writing, so the buffer never outgrows the cap. With the default 8
            // MiB, 8388608 bytes pass and one more returns null.
            if (buffer.Length + n > options.MaxBodyBytes) return null;
            buffer.Write(chunk, 0, n);
        }
    }

    private Outcome Picture(string url, byte[] body)
    {
        // The size comes from the header first, so an oversize picture is refused before decoding.
        var size = PictureHeader.TryReadSize(body);
        if (size is not { } s) return Failed("not a PNG or JPEG picture");
        // Multiplied as long: 65536x65536 is 4294967296, which would wrap to 0 in 32 bits and
        // pass.
        if ((long)s.Width * s.Height > options.MaxPicturePixels) return Failed($"picture of {s.Width}x{s.Height} is too large");
        var pixels = PictureDecoder.Decode(body, options.MaxPicturePixels);
        if (pixels is null) return Failed("the picture could not be decoded");
        var texture = new Texture(url, pixels.Width, pixels.Height) { Encoded = body, Handle = pixels };
        return new Outcome(null, body, "", texture);
    }

    private string TooLarge() => $"body larger than {options.MaxBodyBytes} bytes";

    private static Outcome Failed(string error) => new(error, [], "", null);

    private static string DecodeText(byte[] body)
    {
        var span = body.AsSpan();
        // GetString would keep a byte order mark as a leading U+FEFF. Only the text loses it; the
        // Outcome's body keeps the bytes as received.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>A short, secret-free description of why a fetch failed.</summary>
    internal static string Describe(Exception e)
    {
        // Goes from the outermost exception inwards, since HttpClient wraps the real cause; the
        // first recognised type wins.
        for (var x = e; x is not null; x = x.InnerException)
        {
            switch (x)
            {
                case SocketException { SocketErrorCode: SocketError.ConnectionRefused }:
                    return "connection refused";
                case SocketException { SocketErrorCode: SocketError.HostNotFound or SocketError.NoData or SocketError.TryAgain }:
                    return "host not found";
                // Must follow the two narrower socket cases. A reset connection, for instance,
                // gives "network error: ConnectionReset".
                case SocketException se:
                    return $"network error: {se.SocketErrorCode}";
                case AuthenticationException:
                    return "secure connection failed";
                case TimeoutException:
                    return "connection timed out";
            }
        }
        // Only when nothing in the chain was recognised does the outermost exception's own type
        // decide.
        if (e is HttpRequestException h)
        {
            return h.HttpRequestError switch
            {
                HttpRequestError.NameResolutionError => "host not found",
                HttpRequestError.ConnectionError => "connection failed",
                HttpRequestError.SecureConnectionError => "secure connection failed",
                HttpRequestError.ResponseEnded => "the server closed the connection early",
                _ => "request failed: " + h.HttpRequestError,
            };
        }
        if (e is OperationCanceledException) return "cancelled";
        return "request failed: " + e.GetType().Name;
    }
}
