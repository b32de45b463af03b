namespace Platform;

/// <summary>How the cursor picture is drawn.</summary>
public enum CursorMode
{
    /// <summary>By the system when it can, else by the game.</summary>
    Auto,
    /// <summary>Always by the game.</summary>
    ForceSoftware,
}
