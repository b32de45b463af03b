namespace Platform;

/// <summary>Keys the engine knows.</summary>
public enum Key
{
    /// <summary>The back key (Escape on the desktop).</summary>
    Escape,
    /// <summary>Space.</summary>
    Space,
    /// <summary>Enter.</summary>
    Enter,
}
