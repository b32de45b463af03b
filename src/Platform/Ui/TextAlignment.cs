namespace Platform;

/// <summary>Where a label's text sits relative to its position.</summary>
public enum TextAlignment
{
    /// <summary>Starts at the position.</summary>
    Left,
    /// <summary>Centred on the position.</summary>
    Center,
    /// <summary>Ends at the position.</summary>
    Right,
}
