/*
 * Takes the good answer from the shared server once, then starts one server per fault mode and
 * asks it for the same path. Each faulty server lives only inside its own using block, so one is
 * stopped before the next begins. The shared server is handed to the base class without ownership,
 * so disposing a test closes the HTTP client and leaves the server to its fixture.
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

/// <summary>The publisher server's fault modes, each on a server of its own beside the good one: a class of its own, so
/// their waits go on beside the others.</summary>
public sealed class PublisherFaultModeTests(SharedPublisherServer shared) : PublisherServerClient(shared.Server, shared.Lines), IClassFixture<SharedPublisherServer>
{
    [Fact]
    public async Task Each_fault_mode_misbehaves_as_it_says()
    {
        var url = "/remote/main.txt";
        var good = await Get(url);

        using (var slow = Start(FaultMode.Slow))
        {
            var clock = Stopwatch.StartNew();
            // The text carries the address of the server that sent it, so the good answer has to
            // be rewritten to the slow server's address before the two can be equal.
            Assert.Equal(good.Replace(server.BaseUrl, slow.BaseUrl, StringComparison.Ordinal), await http.GetStringAsync(slow.BaseUrl + url));
            // Start sets a delay of one second when none is given; the bound of 0.9 leaves room
            // for timer inaccuracy.
            Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), $"answered after {clock.Elapsed}");
        }
        using (var hang = Start(FaultMode.Hang))
        using (var impatient = new HttpClient { Timeout = TimeSpan.FromSeconds(1) })
        {
            // HttpClient reports its own timeout as a TaskCanceledException, so this shows that no
            // answer came within the second.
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
            // Returning at the headers lets the promised length be read first; with the default
            // option the broken body would already throw here.
            using var response = await http.GetAsync(truncate.BaseUrl + url, HttpCompletionOption.ResponseHeadersRead);
            // A missing length fails too, since comparing null with a number gives false.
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
            // Reads at most 1 MiB at a time until ReadAsync returns 0, so the 64 MiB body is
            // counted without being held in memory.
            for (int n; (n = await stream.ReadAsync(chunk)) > 0;) read += n;
            Assert.Equal(64L * 1024 * 1024, read);
        }
    }
}
