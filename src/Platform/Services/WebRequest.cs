namespace Platform;

/// <summary>A web fetch. A routine may yield it to wait until <see cref="IsDone"/>.</summary>
public sealed class WebRequest
{
    internal WebRequest(string url, WebKind kind)
    {
        Url = url;
        Kind = kind;
    }

    /// <summary>The address fetched.</summary>
    public string Url { get; }

    /// <summary>What was asked for.</summary>
    public WebKind Kind { get; }

    /// <summary>True once finished, with or without an error.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Null on success; otherwise why it failed.</summary>
    public string? Error { get; private set; }

    /// <summary>True when done with an error.</summary>
    public bool HasError => Error is not null;

    /// <summary>The body as text; empty on error.</summary>
    public string Text { get; private set; } = "";

    /// <summary>The body; empty on error.</summary>
    public byte[] Bytes { get; private set; } = [];

    /// <summary>The decoded picture when one was asked for and could be decoded.</summary>
    public Texture? Texture { get; private set; }

    /// <summary>Backends: finish successfully. Main thread only.</summary>
    public void Succeed(byte[] body, string text, Texture? picture)
    {
        if (IsDone) return;
        Bytes = body;
        Text = text;
        Texture = picture;
        IsDone = true;
    }

    /// <summary>Backends: finish with an error. Main thread only.</summary>
    public void Fail(string error)
    {
        if (IsDone) return;
        Error = string.IsNullOrEmpty(error) ? "failed" : error;
        IsDone = true;
    }
}
