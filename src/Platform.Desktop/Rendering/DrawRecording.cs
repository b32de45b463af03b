using System.Numerics;

namespace Platform.Desktop;

/// <summary>
/// What the renderer asked of Raylib for one frame, in order: clears, textured quads and text. The bench replays
/// it with bare Raylib calls to hold the renderer against the least the same frame could cost.
/// </summary>
public sealed class DrawRecording
{
    /// <summary>One recorded call.</summary>
    public readonly record struct Step(StepKind Kind, uint Texture, Vector2 A, Vector2 B, Vector2 C, Vector2 D, Vector4 Uv, Raylib_cs.Color Tint, bool Premultiplied, string? Text, float Size, float Spacing, float Rotation, float Stretch);

    /// <summary>What a recorded call does.</summary>
    public enum StepKind
    {
        /// <summary>Clears the window to <see cref="Step.Tint"/>.</summary>
        Clear,
        /// <summary>A textured quad with corners A (top left), B, C, D counter-clockwise.</summary>
        Quad,
        /// <summary>A line of text at A, turned by Rotation and stretched in x by Stretch about A, drawn at B from there.</summary>
        Text,
        /// <summary>A filled circle at A of radius Size (an untextured particle).</summary>
        Circle,
    }

    /// <summary>The calls in order.</summary>
    public List<Step> Steps { get; } = new();
}
