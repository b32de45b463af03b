namespace PublisherServer;

/// <summary>How the server misbehaves on purpose, for drills of the game's failure handling.</summary>
public enum FaultMode
{
    /// <summary>Answers as a good server does.</summary>
    None,
    /// <summary>Answers correctly after a delay of some seconds.</summary>
    Slow,
    /// <summary>Never answers; the connection stays open until the client gives up.</summary>
    Hang,
    /// <summary>Answers every request with 500.</summary>
    Error,
    /// <summary>Answers 200 with random bytes.</summary>
    Garbage,
    /// <summary>Announces a longer body than it sends, then cuts the connection.</summary>
    Truncate,
    /// <summary>Answers 200 with a body far larger than any client should accept.</summary>
    Huge,
}
