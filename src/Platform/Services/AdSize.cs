namespace Platform;

/// <summary>How big a banner is.</summary>
public enum AdSize
{
    /// <summary>As wide as the screen; the network picks the height for the device.</summary>
    Smart,
}
