using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Platform.Desktop;

/// <summary>One outlined label's text drawn into a texture of its own, with what it was drawn from.</summary>
internal sealed class OutlinedLabel
{
    public string Text = "";
    public float Px, TextWidth, Pad;
    public RlColor Color, Outline;
    public TextAlignment Alignment;
    public string[] Lines = [];
    public float[] Widths = [];
    public RenderTexture2D Target;
    public Texture2D Copy;
    public bool Loaded;

    // the copy, or the render texture itself when the copy could not be made
    public uint Drawn => Copy.Id != 0 ? Copy.Id : Target.Texture.Id;
}
