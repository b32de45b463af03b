namespace Platform;

/// <summary>A game pad's buttons, named by where they sit (A the lower face button, B the right one).</summary>
public enum PadButton
{
    /// <summary>The lower face button.</summary>
    A,
    /// <summary>The right face button.</summary>
    B,
    /// <summary>The left face button.</summary>
    X,
    /// <summary>The upper face button.</summary>
    Y,
    /// <summary>The left shoulder.</summary>
    LeftShoulder,
    /// <summary>The right shoulder.</summary>
    RightShoulder,
    /// <summary>The D-pad up.</summary>
    Up,
    /// <summary>The D-pad down.</summary>
    Down,
    /// <summary>The D-pad left.</summary>
    Left,
    /// <summary>The D-pad right.</summary>
    Right,
    /// <summary>Start.</summary>
    Start,
    /// <summary>Back (select).</summary>
    Back,
}
