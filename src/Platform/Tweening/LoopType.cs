namespace Platform;

/// <summary>How a tween repeats.</summary>
public enum LoopType
{
    /// <summary>Once.</summary>
    None,
    /// <summary>From the start again, forever.</summary>
    Loop,
    /// <summary>There and back, forever.</summary>
    PingPong,
}
