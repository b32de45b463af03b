namespace Platform;

/// <summary>
/// Keys the engine knows. A tape stores them as bits in this order, so new keys go at the end.
/// </summary>
public enum Key
{
    /// <summary>The back key (Escape on the desktop, B and Start on a pad).</summary>
    Escape,
    /// <summary>Space.</summary>
    Space,
    /// <summary>Enter (A on a pad).</summary>
    Enter,
    /// <summary>Arrow up (the pad's D-pad up).</summary>
    Up,
    /// <summary>Arrow down.</summary>
    Down,
    /// <summary>Arrow left.</summary>
    Left,
    /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Tab with Shift held.</summary>
    BackTab,
    /// <summary>The digit 1 of the top row.</summary>
    Digit1,
    /// <summary>The digit 2.</summary>
    Digit2,
    /// <summary>The digit 3.</summary>
    Digit3,
    /// <summary>The digit 4.</summary>
    Digit4,
    /// <summary>The digit 5.</summary>
    Digit5,
    /// <summary>The digit 6.</summary>
    Digit6,
    /// <summary>The digit 7.</summary>
    Digit7,
    /// <summary>The letter B.</summary>
    B,
    /// <summary>The letter D.</summary>
    D,
    /// <summary>The letter E.</summary>
    E,
    /// <summary>The letter Q.</summary>
    Q,
    /// <summary>The letter W.</summary>
    W,
    /// <summary>The letter X.</summary>
    X,
    /// <summary>The letter Z.</summary>
    Z,
}
