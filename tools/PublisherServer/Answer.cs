namespace PublisherServer;

/// <summary>
/// What the server would send for a request when it behaves: a status, a content type and a body, which is either
/// in <see cref="Body"/> or streamed from <see cref="File"/> (with {base} filled in when <see cref="FillBase"/>).
/// A failed answer carries the reason that goes on its log line.
/// </summary>
internal sealed record Answer(int Status, string ContentType, byte[] Body)
{
    /// <summary>The file to stream instead of <see cref="Body"/>, if any.</summary>
    public string? File { get; init; }

    /// <summary>Whether the streamed file is text whose {base} becomes the server's address.</summary>
    public bool FillBase { get; init; }

    /// <summary>Why the request failed, for the log; null when it did not.</summary>
    public string? Reason { get; init; }
}
