using System.Numerics;

namespace Platform.Desktop;

/// <summary>The left button as one frame found it: the mouse in window pixels (origin top-left), down now, and pressed since the frame before (a click between two frames shows only there).</summary>
internal readonly record struct PointerSample(Vector2 Mouse, bool Down, bool PressedSinceLastFrame);
