/*
 * Serves raw HTTP answers to the tests from inside the test process. The constructor starts
 * listening and runs AcceptAsync in the background, which hands each connection to its own
 * ServeAsync task. That task reads the request's path, runs the handler registered for it or
 * answers 404, and closes the connection. Register routes before the first request, since the
 * serving tasks read them without a lock.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Desktop.Tests;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 and a random port. Each path answers with a handler that writes the raw
/// response, so a test can send what a polite server never would: bodies too long, lies about length, stalls.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, Func<Stream, CancellationToken, Task>> routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stop = new();
    private readonly Task loop;

    public LoopbackServer()
    {
        listener.Start();
        // Port 0 asks the system for a free port, so the real number is known only after Start.
        Port = ((IPEndPoint)listener.LocalEndpoint).Port;
        loop = Task.Run(AcceptAsync);
    }

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Route(string path, Func<Stream, CancellationToken, Task> handler) => routes[path] = handler;

    public void Answer(string path, int status, byte[] body, string contentType = "application/octet-stream") =>
        Route(path, (s, t) => WriteAsync(s, status, body, contentType, t));

    /// <summary>
    /// Sends a truthful Content-Length; a handler that wants to lie about it writes to the stream
    /// itself. Each connection serves one request, hence "Connection: close".
    /// </summary>
    public static async Task WriteAsync(Stream s, int status, byte[] body, string contentType, CancellationToken t)
    {
        var head = $"HTTP/1.1 {status} {(status < 400 ? "OK" : "Error")}\r\nContent-Type: {contentType}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await s.WriteAsync(Encoding.ASCII.GetBytes(head), t);
        await s.WriteAsync(body, t);
    }

    private async Task AcceptAsync()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
            {
                return;
            }
            // Not awaited, so a handler that stalls does not hold up the next connection.
            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadRequestPathAsync(stream);
                if (path is not null && routes.TryGetValue(path, out var handler)) await handler(stream, stop.Token);
                else await WriteAsync(stream, 404, "no such page"u8.ToArray(), "text/plain", stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or SocketException)
            {
                // the client gave up (a timeout under test) or the server is closing
            }
        }
    }

    /// <summary>
    /// "GET /a HTTP/1.1" gives "/a", with any query string kept, so a route must match it exactly.
    /// Null comes back if the client closes early, if 8192 bytes hold no blank line, or if the
    /// first line has no second word.
    /// </summary>
    private static async Task<string?> ReadRequestPathAsync(Stream stream)
    {
        var buffer = new byte[8192];
        var used = 0;
        while (used < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(used));
            if (n == 0) return null;
            used += n;
            var text = Encoding.ASCII.GetString(buffer, 0, used);
            if (!text.Contains("\r\n\r\n", StringComparison.Ordinal)) continue;
            var first = text[..text.IndexOf('\r')].Split(' ');
            return first.Length >= 2 ? first[1] : null;
        }
        return null;
    }

    public void Dispose()
    {
        // Cancelling ends the accept loop and reaches handlers through their token. Only the loop
        // is waited for, at most five seconds, not the connections still being served.
        stop.Cancel();
        listener.Stop();
        try { loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
    }
}
