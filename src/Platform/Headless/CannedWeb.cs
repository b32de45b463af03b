using System.Text;

namespace Platform.Headless;

/// <summary>
/// Web answers from a table: text, bytes, an error, or never finishing. A request finishes at the
/// <see cref="LatencyFrames"/>-th pump after it began. Unknown addresses fail as refused.
/// </summary>
public sealed class CannedWeb : IWebBackend
{
    private abstract record Answer;
    private sealed record Body(byte[] Bytes) : Answer;
    private sealed record Failure(string Error) : Answer;
    private sealed record Hang : Answer;

    // what an address without an answer gets, every time
    private static readonly Failure Refused = new("connection refused");

    /// <summary>Addresses kept in <see cref="Requested"/>: a long run probes the network for hours.</summary>
    public const int RequestHistory = 1024;

    private readonly Dictionary<string, Answer> answers = new(StringComparer.Ordinal);
    private readonly List<(WebRequest Request, int FramesLeft)> inFlight = new();
    // made with room for the whole history on the first request, so it grows no more
    private List<string>? requested;

    /// <summary>Pumps before a request finishes (1: the next frame).</summary>
    public int LatencyFrames { get; set; } = 1;

    /// <summary>The addresses asked for, in order: every one until <see cref="RequestHistory"/>, the newer half after.</summary>
    public IReadOnlyList<string> Requested => (IReadOnlyList<string>?)requested ?? [];

    /// <summary>Answers <paramref name="url"/> with text.</summary>
    public void AnswerText(string url, string text) => answers[url] = new Body(Encoding.UTF8.GetBytes(text));
    /// <summary>Answers <paramref name="url"/> with bytes (a picture's file, say).</summary>
    public void AnswerBytes(string url, byte[] bytes) => answers[url] = new Body(bytes);
    /// <summary>Fails <paramref name="url"/> with <paramref name="error"/>.</summary>
    public void AnswerError(string url, string error = "HTTP 404") => answers[url] = new Failure(error);
    /// <summary>Never finishes <paramref name="url"/>.</summary>
    public void AnswerNever(string url) => answers[url] = new Hang();

    /// <inheritdoc />
    public void Begin(WebRequest request)
    {
        var requested = this.requested ??= new List<string>(RequestHistory);
        if (requested.Count == RequestHistory) requested.RemoveRange(0, RequestHistory / 2);
        requested.Add(request.Url);
        inFlight.Add((request, LatencyFrames));
    }

    /// <inheritdoc />
    public void Pump()
    {
        for (var i = inFlight.Count - 1; i >= 0; i--)
        {
            var (request, left) = inFlight[i];
            if (--left > 0)
            {
                inFlight[i] = (request, left);
                continue;
            }
            var answer = answers.TryGetValue(request.Url, out var a) ? a : Refused;
            if (answer is Hang) continue;
            inFlight.RemoveAt(i);
            switch (answer)
            {
                case Failure f:
                    request.Fail(f.Error);
                    break;
                case Body b:
                    Finish(request, b.Bytes);
                    break;
            }
        }
    }

    private static void Finish(WebRequest request, byte[] bytes)
    {
        if (request.Kind != WebKind.Picture)
        {
            request.Succeed(bytes, Encoding.UTF8.GetString(bytes), null);
            return;
        }
        var size = PictureHeader.TryReadSize(bytes);
        if (size is null) request.Fail("not a picture");
        else request.Succeed(bytes, "", new Texture(request.Url, size.Value.Width, size.Value.Height) { Encoded = bytes });
    }
}
