using System.Buffers;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace PublisherServer;

/// <summary>
/// The publisher server, running: Kestrel serving the content folder, misbehaving when a fault is set, one log
/// line per request ("GET /zoneb.xml 200"). Start it from the program or in-process from a test; dispose to stop.
/// </summary>
public sealed class PublisherApp : IAsyncDisposable, IDisposable
{
    private readonly WebApplication app;
    private readonly Site site;
    private readonly PublisherOptions options;
    private readonly Action<string> log;
    private int disposed;

    private PublisherApp(WebApplication app, Site site, PublisherOptions options, string contentRoot)
    {
        this.app = app;
        this.site = site;
        this.options = options;
        log = options.Log ?? Console.Out.WriteLine;
        ContentRoot = contentRoot;
        app.Run(ServeAsync);
    }

    /// <summary>The first address it listens on, e.g. "http://127.0.0.1:5080", without a trailing slash.</summary>
    public string BaseUrl { get; private set; } = "";

    /// <summary>The content folder served.</summary>
    public string ContentRoot { get; }

    /// <summary>The "content" folder beside the server's assembly.</summary>
    public static string DefaultContentFolder =>
        Path.Combine(Path.GetDirectoryName(typeof(PublisherApp).Assembly.Location) is { Length: > 0 } dir ? dir : AppContext.BaseDirectory, "content");

    /// <summary>Starts on a free loopback port (or <paramref name="port"/>); for tests.</summary>
    public static PublisherApp Start(string? contentFolder = null, FaultMode fault = FaultMode.None, int port = 0, Action<string>? log = null) =>
        Start(new PublisherOptions { ContentFolder = contentFolder, Fault = fault, Urls = $"http://127.0.0.1:{port}", Log = log });

    /// <summary>
    /// Starts listening and returns once it does. Throws <see cref="DirectoryNotFoundException"/> for a missing
    /// content folder, <see cref="InvalidDataException"/> for art that cannot be drawn and <see cref="IOException"/>
    /// when an address cannot be bound.
    /// </summary>
    public static PublisherApp Start(PublisherOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var content = new ContentFolder(options.ContentFolder ?? DefaultContentFolder);
        var pictures = Pictures.Rasterize(Path.Combine(content.Root, "art"));
        foreach (var (name, png) in StoreIcons.Cut(content.Root, pictures)) pictures[name] = png;
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = content.Root,
            EnvironmentName = Environments.Production,
        });
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k => k.AddServerHeader = false);
        // a hung request must not hold the stop for long
        builder.Services.Configure<HostOptions>(h => h.ShutdownTimeout = TimeSpan.FromSeconds(2));
        var app = builder.Build();
        var server = new PublisherApp(app, new Site(content, pictures), options, content.Root);
        try
        {
            app.StartAsync().GetAwaiter().GetResult();
        }
        catch
        {
            app.DisposeAsync().AsTask().GetAwaiter().GetResult();
            throw;
        }
        server.BaseUrl = app.Urls.First().TrimEnd('/');
        return server;
    }

    /// <summary>Waits until the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public Task WaitForShutdownAsync() => app.WaitForShutdownAsync();

    private async Task ServeAsync(HttpContext context)
    {
        var request = context.Request;
        var line = $"{request.Method} {request.Path.ToUriComponent()}{request.QueryString.ToUriComponent()}";
        var stopping = context.RequestServices.GetRequiredService<IHostApplicationLifetime>().ApplicationStopping;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, stopping);
        using var limit = new CancellationTokenSource();
        if (options.Fault != FaultMode.Hang) limit.CancelAfter(options.RequestTimeLimit);
        // the framework's file results watch only the request's own token: the limit cuts the connection itself
        using var cut = limit.Token.Register(() =>
        {
            cancel.Cancel();
            context.Abort();
        });
        var overTime = $"aborted (over the time limit of {options.RequestTimeLimit.TotalSeconds:0.###} s)";
        string outcome;
        try
        {
            outcome = await AnswerAsync(context, cancel.Token);
            // the framework's file results end quietly when the connection goes: a cut download is no 200
            if (limit.IsCancellationRequested) outcome = overTime;
            else if (context.RequestAborted.IsCancellationRequested) outcome = stopping.IsCancellationRequested ? "aborted (server stopping)" : "aborted (client left)";
        }
        catch (Exception e) when (e is OperationCanceledException or IOException && limit.IsCancellationRequested)
        {
            outcome = overTime;
        }
        catch (Exception e) when (e is OperationCanceledException or IOException && (context.RequestAborted.IsCancellationRequested || stopping.IsCancellationRequested))
        {
            outcome = stopping.IsCancellationRequested ? "aborted (server stopping)" : "aborted (client left)";
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!context.Response.HasStarted)
            {
                context.Response.Clear();
                context.Response.StatusCode = StatusCodes.Status500InternalServerError;
                outcome = $"500 ({e.GetType().Name}: {e.Message})";
            }
            else
            {
                context.Abort();
                outcome = $"{context.Response.StatusCode} cut ({e.GetType().Name}: {e.Message})";
            }
        }
        log($"{line} {outcome}");
    }

    private async Task<string> AnswerAsync(HttpContext context, CancellationToken token)
    {
        var response = context.Response;
        switch (options.Fault)
        {
            case FaultMode.Hang:
                try
                {
                    await Task.Delay(Timeout.Infinite, token);
                }
                catch (OperationCanceledException)
                {
                }
                context.Abort();
                return "no answer";
            case FaultMode.Slow:
                await Task.Delay(options.SlowDelay, token);
                break;
            case FaultMode.Error:
                await WriteAsync(context, new Answer(500, "text/plain; charset=utf-8", "the publisher server is failing on purpose (--fault error)"u8.ToArray()), "", token);
                return "500";
            case FaultMode.Garbage:
                var noise = RandomNumberGenerator.GetBytes(RandomNumberGenerator.GetInt32(256, 4096));
                await WriteAsync(context, new Answer(200, "application/octet-stream", noise), "", token);
                return "200 garbage";
        }

        var baseUrl = BaseOf(context.Request) ?? BaseUrl;
        var answer = site.Answer(context.Request, baseUrl);
        switch (options.Fault)
        {
            case FaultMode.Truncate:
                var body = await BodyOfAsync(answer, baseUrl, token);
                response.StatusCode = answer.Status;
                response.ContentType = answer.ContentType;
                response.ContentLength = body.Length + Math.Max(1024, body.Length);
                await response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), token);
                await response.Body.FlushAsync(token);
                // let the head and the first half arrive before the cut, or the reset would swallow them
                await Task.Delay(TimeSpan.FromMilliseconds(200), token);
                context.Abort();
                return $"{answer.Status} cut";
            case FaultMode.Huge:
                await WriteHugeAsync(response, token);
                return "200 huge";
            default:
                await WriteAsync(context, answer, baseUrl, token);
                var status = response.StatusCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return answer.Reason is null ? status : $"{status} ({answer.Reason})";
        }
    }

    private static async Task WriteAsync(HttpContext context, Answer answer, string baseUrl, CancellationToken token)
    {
        var response = context.Response;
        response.Headers.CacheControl = "no-cache";
        if (answer.File is null)
        {
            response.StatusCode = answer.Status;
            response.ContentType = answer.ContentType;
            response.ContentLength = answer.Body.Length;
            await response.Body.WriteAsync(answer.Body, token);
        }
        else if (!answer.FillBase)
        {
            // from disk as it goes, ranges and all: memory stays flat whatever the file's size
            response.StatusCode = answer.Status;
            await TypedResults.PhysicalFile(answer.File, answer.ContentType, enableRangeProcessing: answer.Status == 200).ExecuteAsync(context);
        }
        else
        {
            response.StatusCode = answer.Status;
            response.ContentType = answer.ContentType;
            await using var input = new FileStream(answer.File, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous | FileOptions.SequentialScan);
            await BaseFilling.CopyAsync(input, response.Body, baseUrl, token);
        }
    }

    // the truncate fault sends half of an answer it holds whole; a large file gives its first part
    private static async Task<byte[]> BodyOfAsync(Answer answer, string baseUrl, CancellationToken token)
    {
        if (answer.File is null) return answer.Body;
        const int Most = 1024 * 1024;
        await using var input = new FileStream(answer.File, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.Asynchronous);
        var buffer = new byte[(int)Math.Min(Most, input.Length)];
        await input.ReadAtLeastAsync(buffer, buffer.Length, throwOnEndOfStream: false, token);
        return answer.FillBase ? System.Text.Encoding.UTF8.GetBytes(Site.FillBase(System.Text.Encoding.UTF8.GetString(buffer), baseUrl)) : buffer;
    }

    private async Task WriteHugeAsync(HttpResponse response, CancellationToken token)
    {
        response.StatusCode = 200;
        response.ContentType = "application/octet-stream";
        response.ContentLength = options.HugeBytes;
        var chunk = ArrayPool<byte>.Shared.Rent(64 * 1024);
        try
        {
            Array.Clear(chunk);
            for (var left = options.HugeBytes; left > 0;)
            {
                var n = (int)Math.Min(left, chunk.Length);
                await response.Body.WriteAsync(chunk.AsMemory(0, n), token);
                left -= n;
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }
    }

    // the request's own scheme and host, when they are plain enough to put into a page
    internal static string? BaseOf(HttpRequest request)
    {
        if (!request.Host.HasValue) return null;
        var host = request.Host.Value!;
        foreach (var c in host)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c is not ('.' or '-' or ':' or '[' or ']')) return null;
        }
        var text = $"{request.Scheme}://{host}";
        return Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.PathAndQuery == "/" && uri.Scheme is "http" or "https" ? text : null;
    }

    /// <summary>Stops listening.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Interlocked.Exchange(ref disposed, 1) != 0) return;
        try
        {
            await app.StopAsync();
        }
        finally
        {
            await app.DisposeAsync();
        }
    }

    /// <summary>Stops listening.</summary>
    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();
}
