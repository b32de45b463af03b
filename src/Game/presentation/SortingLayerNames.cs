namespace Game;

/// <summary>The sorting layers as the design names them, spelled once: a misspelt layer no longer draws in the wrong place in silence.</summary>
internal static class SortingLayerNames
{
    /// <summary>The backdrops, the street and the trails of what flies.</summary>
    public const string Background = "Background";

    /// <summary>A customer walking in or out, behind the counter's things.</summary>
    public const string GuestGO = "GuestGO";

    /// <summary>A customer waiting at the counter, and the order in its bubble.</summary>
    public const string Guest = "Guest";

    public const string Default = "Default";
    public const string Kitchen = "Kitchen";
    public const string Pizza = "Pizza";
    public const string Tool = "Tool";
    public const string Hint = "Hint";
    public const string UI = "UI";

    /// <summary>A sheet over a menu screen.</summary>
    public const string Frame = "Frame";

    /// <summary>A pop-up over a sheet.</summary>
    public const string Popup = "Popup";

    /// <summary>A dialog over everything.</summary>
    public const string Dialog = "Dialog";
}
