using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Xml;
using Platform.Desktop;
using PublisherServer;

namespace Desktop.Tests;

/// <summary>A plain HTTP client on a publisher server, with the server's log lines and the readers the tests share.</summary>
public abstract class PublisherServerClient : IDisposable
{
    private protected readonly ConcurrentQueue<string> lines;
    private protected readonly PublisherApp server;
    private protected readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(20) };
    // a server of the test's own is stopped with it; a shared one by its fixture
    private readonly bool owned;

    private protected PublisherServerClient(PublisherApp server, ConcurrentQueue<string> lines, bool owned = false)
    {
        this.server = server;
        this.lines = lines;
        this.owned = owned;
    }

    public void Dispose()
    {
        http.Dispose();
        if (owned) server.Dispose();
        GC.SuppressFinalize(this);
    }

    internal static PublisherApp Start(FaultMode fault, Action<string>? log = null, TimeSpan? slowDelay = null) => PublisherApp.Start(new PublisherOptions
    {
        Urls = "http://127.0.0.1:0",
        Fault = fault,
        SlowDelay = slowDelay ?? TimeSpan.FromSeconds(1),
        HugeBytes = 64L * 1024 * 1024,
        Log = log ?? (_ => { }),
    });

    private protected Task<string> Get(string path) => http.GetStringAsync(server.BaseUrl + path);

    // the items' values, as the game reads them: after the first "=", up to the next
    private protected static string[] Values(string text) => text.Split('|').Select(i => i.Split('=')[1]).ToArray();
}
