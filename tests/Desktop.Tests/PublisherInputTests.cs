/*
 * Tests the server from two sides: its command line, called in process through Run with captured
 * writers, and its handling of awkward files and slow requests over real HTTP. The HTTP tests
 * start a server on a temporary folder or with a short time limit, and gather its log in a
 * concurrent queue where the log matters. Log lines may arrive after the client has its answer, so
 * Eventually polls for them instead of checking once.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Net;
using System.Net.Http.Headers;
using System.Net.Sockets;
using System.Text;
using PublisherServer;

namespace Desktop.Tests;

/// <summary>The publisher server's own input: its options, and files in its folder that are huge or no files at all.</summary>
public sealed class PublisherInputTests
{
    /// <summary>
    /// Shared by the HTTP tests; the timeout bounds a request whose server never answers.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(30) };

    [Theory]
    [InlineData("--urls", "http://127.0.0.1:99999", "port from 0 to 65535")]
    [InlineData("--urls", "", "at least one address")]
    [InlineData("--urls", "   ", "at least one address")]
    [InlineData("--urls", "http://127.0.0.1:5080;", "empty address")]
    [InlineData("--urls", "ftp://127.0.0.1:21", "not an http address")]
    [InlineData("--urls", "127.0.0.1:5080", "not an http address")]
    [InlineData("--urls", "http://127.0.0.1:5080/remote", "more than a scheme")]
    [InlineData("--content", "/no/such/folder", "does not exist")]
    [InlineData("--content", "", "needs a folder")]
    [InlineData("--fault", "sideways", "must be one of")]
    [InlineData("--nope", "1", "--nope")]
    public void A_bad_option_is_one_line_and_exit_2(string option, string value, string said)
    {
        var (code, output, error) = Run(option, value, "--check");
        Assert.Equal(2, code);
        Assert.Equal("", output);
        // Single fails on no line as well as on two, and returns the only one. Dropping empty
        // entries keeps the closing line break from counting as a second line.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: ", line);
        Assert.Contains(said, line);
    }

    [Fact]
    public void An_address_already_taken_is_one_line_and_exit_2()
    {
        // Port 0 lets the system pick a free port, which is known only after Start. The listener
        // stays open until the method ends, so the port is still taken when the server tries it.
        using var taken = new TcpListener(IPAddress.Loopback, 0);
        taken.Start();
        var (code, _, error) = Run("--urls", $"http://127.0.0.1:{((IPEndPoint)taken.LocalEndpoint).Port}");
        Assert.Equal(2, code);
        Assert.StartsWith("error: ", Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public async Task Only_regular_files_are_served_and_the_refusal_is_logged_with_its_reason()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("fine.txt"), "fine");
        using (var mkfifo = Process.Start("mkfifo", [dir.File("pipe.txt")]))
        {
            await mkfifo.WaitForExitAsync();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        // Binding a Unix socket creates its entry in the folder, so the server finds a name there
        // that is no regular file.
        socket.Bind(new UnixDomainSocketEndPoint(dir.File("socket.txt")));
        // The server logs from its own threads while the test reads, so the queue has to be a
        // concurrent one.
        var lines = new ConcurrentQueue<string>();
        await using var server = PublisherApp.Start(dir.Path, log: lines.Enqueue);

        foreach (var (name, kind) in new[] { ("pipe.txt", "a FIFO"), ("socket.txt", "a socket") })
        {
            using var response = await Http.GetAsync($"{server.BaseUrl}/{name}");
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
            // Asked after each refusal, to show that the odd file has not stopped the server from
            // answering.
            Assert.Equal("fine", await Http.GetStringAsync(server.BaseUrl + "/fine.txt"));
            Eventually(() => lines.Contains($"GET /{name} 404 ({kind}, not a regular file)"), lines);
        }
    }

    [Fact]
    public async Task A_huge_file_is_streamed_with_ranges_and_a_large_text_gets_every_base_filled()
    {
        using var dir = new TempDir();
        // sparse: 3 GiB on the listing, nothing on the disk
        const long Size = 3L * 1024 * 1024 * 1024;
        using (var big = File.Create(dir.File("big.bin")))
        {
            big.SetLength(Size);
            // The last four of 3221225472 bytes start at 3221225468. The size is past the largest
            // 32-bit signed integer, so a length or offset kept in an int could not hold it.
            big.Seek(Size - 4, SeekOrigin.Begin);
            big.Write("tail"u8);
        }
        // a text larger than is filled in memory, with placeholders across every block edge
        var text = new StringBuilder();
        // Each round adds 65533 - i % 7 letters and a 17-character tail: 65550 characters in round
        // 0, 65549 in round 1. The changing length moves the placeholder against any fixed block
        // size, and each letter takes two bytes in UTF-8, so a block edge can also fall inside a
        // character. The loop stops once 3145728 characters are reached.
        for (var i = 0; text.Length < 3 * 1024 * 1024; i++) text.Append(new string('é', 64 * 1024 - 3 - i % 7)).Append("{base}/img/x.png|");
        File.WriteAllText(dir.File("large.txt"), text.ToString());
        await using var server = PublisherApp.Start(dir.Path, log: _ => { });

        // Stops at the headers, since the default option would try to buffer the 3 GiB body.
        using (var whole = await Http.GetAsync(server.BaseUrl + "/big.bin", HttpCompletionOption.ResponseHeadersRead))
        {
            Assert.Equal(HttpStatusCode.OK, whole.StatusCode);
            Assert.Equal(Size, whole.Content.Headers.ContentLength);
            Assert.Contains("bytes", whole.Headers.AcceptRanges);
        }
        using (var request = new HttpRequestMessage(HttpMethod.Get, server.BaseUrl + "/big.bin"))
        {
            // Both ends of a range are inclusive, so Size - 4 to Size - 1 asks for exactly the
            // four bytes of "tail".
            request.Headers.Range = new RangeHeaderValue(Size - 4, Size - 1);
            using var tail = await Http.SendAsync(request);
            Assert.Equal(HttpStatusCode.PartialContent, tail.StatusCode);
            Assert.Equal("tail", await tail.Content.ReadAsStringAsync());
        }
        var served = await Http.GetStringAsync(server.BaseUrl + "/large.txt");
        Assert.Equal(text.ToString().Replace("{base}", server.BaseUrl, StringComparison.Ordinal), served);
    }

    [Fact]
    public async Task A_request_over_the_time_limit_is_cut_and_logged()
    {
        var lines = new ConcurrentQueue<string>();
        // The delay of five minutes is far beyond the limit of half a second, so the answer cannot
        // come before the limit does.
        using var server = PublisherApp.Start(new PublisherOptions
        {
            Urls = "http://127.0.0.1:0",
            Fault = FaultMode.Slow,
            SlowDelay = TimeSpan.FromMinutes(5),
            RequestTimeLimit = TimeSpan.FromSeconds(0.5),
            Log = lines.Enqueue,
        });
        // A cut connection gives an HttpRequestException, whereas the client's own timeout gives a
        // TaskCanceledException, so the type shows which side ended the request.
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => Http.GetAsync(server.BaseUrl + "/remote/main.txt"));
        Eventually(() => lines.Contains("GET /remote/main.txt aborted (over the time limit of 0.5 s)"), lines);
    }

    [Fact]
    public async Task A_download_cut_by_the_time_limit_or_left_by_its_client_is_logged_as_aborted_not_200()
    {
        using var dir = new TempDir();
        // sparse, and far more than the sockets' buffers hold: the server waits on a client that does not read
        using (var big = File.Create(dir.File("big.bin"))) big.SetLength(256L * 1024 * 1024);
        var lines = new ConcurrentQueue<string>();
        await using var server = PublisherApp.Start(new PublisherOptions
        {
            Urls = "http://127.0.0.1:0",
            ContentFolder = dir.Path,
            RequestTimeLimit = TimeSpan.FromSeconds(0.5),
            Log = lines.Enqueue,
        });
        // The response stays open and unread while the log is polled: disposing it earlier would
        // make the client the one that leaves, and the logged reason would not be the time limit.
        using (var unread = await Http.GetAsync(server.BaseUrl + "/big.bin", HttpCompletionOption.ResponseHeadersRead))
        {
            Assert.Equal(HttpStatusCode.OK, unread.StatusCode);
            Eventually(() => lines.Contains("GET /big.bin aborted (over the time limit of 0.5 s)"), lines);
        }
        // Compares whole log lines, and runs only after the abort line has been seen, so the
        // request's outcome is already logged.
        Assert.DoesNotContain("GET /big.bin 200", lines);
    }

    /// <summary>
    /// Calls the program's entry in this process with string writers, so exit code and both outputs
    /// can be checked without starting a child.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = PublisherServer.Program.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    /// <summary>
    /// Tries the condition every 5 ms and returns as soon as it holds. After 10 seconds it fails
    /// with the log so far, so a missing line can be compared with what was written.
    /// </summary>
    private static void Eventually(Func<bool> condition, IEnumerable<string> lines)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) Assert.Fail("gave up waiting; the log: " + string.Join(" / ", lines));
            Thread.Sleep(5);
        }
    }
}
