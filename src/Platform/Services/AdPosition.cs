namespace Platform;

/// <summary>Where a banner sits.</summary>
public enum AdPosition
{
    /// <summary>Across the top of the screen.</summary>
    Top,
    /// <summary>Across the bottom.</summary>
    Bottom,
}
