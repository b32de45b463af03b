namespace Platform;

/// <summary>A window's size in pixels.</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>"1280 × 768".</summary>
    public override string ToString() => $"{Width} × {Height}";
}
