/*
 * Checks that requests made one after another each leave one line on the server's log, in order,
 * with the status and, for the 404, a reason.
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

/// <summary>The publisher server's log, on a server of its own that nothing else asks.</summary>
public sealed class PublisherServerLogTests : PublisherServerClient
{
    public PublisherServerLogTests()
        : this(new ConcurrentQueue<string>())
    {
    }

    /// <summary>
    /// The queue is made before the base call because it is needed twice: its Enqueue is the
    /// server's log, and the base class gets the same queue to read.
    /// </summary>
    private PublisherServerLogTests(ConcurrentQueue<string> lines)
        : base(PublisherApp.Start(log: lines.Enqueue), lines, owned: true)
    {
    }

    [Fact]
    public async Task A_request_is_one_line_on_the_log()
    {
        await Get("/zoneb.xml");
        await http.GetAsync(server.BaseUrl + "/nothing/here");
        await http.GetAsync(server.BaseUrl + "/store/details?id=com.Quirtel.CometSushi");
        // The client may have its answer before the line is logged, so the count is awaited before
        // the exact comparison.
        Eventually(() => lines.Count >= 3);
        Assert.Equal(["GET /zoneb.xml 200", "GET /nothing/here 404 (no such page)", "GET /store/details?id=com.Quirtel.CometSushi 200"], lines.ToArray());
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
