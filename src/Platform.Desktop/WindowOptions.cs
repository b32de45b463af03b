
namespace Platform.Desktop;

/// <summary>How the window opens.</summary>
public sealed record WindowOptions
{
    /// <summary>The title bar's text.</summary>
    public string Title { get; init; } = "";
    /// <summary>Largest width in pixels: the window opens at the largest 5:3 size within this and the screen's work area.</summary>
    public int Width { get; init; } = 1280;
    /// <summary>Largest height in pixels.</summary>
    public int Height { get; init; } = 768;
    /// <summary>A TrueType font file; empty asks fontconfig.</summary>
    public string? FontPath { get; init; }
    /// <summary>Where the SVG art is; the program's "art" folder when null.</summary>
    public string? ArtFolder { get; init; }
    /// <summary>Whether to open the sound device.</summary>
    public bool Sound { get; init; } = true;
    /// <summary>Frames a second at most; 0 lifts the cap (the bench measures uncapped).</summary>
    public int FrameCap { get; init; } = 60;
}
