using System.Numerics;

namespace Platform;

/// <summary>The pointer's picture; null shows the system arrow.</summary>
public sealed class CursorState
{
    /// <summary>The picture, or null.</summary>
    public Texture? Texture { get; private set; }
    /// <summary>The picture's active point, in its pixels from the top-left.</summary>
    public Vector2 HotSpot { get; private set; }
    /// <summary>How it is drawn.</summary>
    public CursorMode Mode { get; private set; }
    /// <summary>Whether the pointer is shown at all.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Sets the cursor picture.</summary>
    public void SetCursor(Texture? texture, Vector2 hotSpot, CursorMode mode)
    {
        Texture = texture;
        HotSpot = hotSpot;
        Mode = mode;
    }
}
