namespace Platform;

/// <summary>What the caller wants back from a fetch.</summary>
public enum WebKind
{
    /// <summary>The body as text (UTF-8).</summary>
    Text,
    /// <summary>The body as bytes.</summary>
    Bytes,
    /// <summary>The body decoded as a picture (PNG or JPEG).</summary>
    Picture,
}
