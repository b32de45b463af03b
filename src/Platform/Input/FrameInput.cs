using System.Numerics;

namespace Platform;

/// <summary>What the engine read from its input source in one frame, with the frame's real time: enough to play the frame again.</summary>
public readonly record struct FrameInput(float DeltaTime, Vector2 Pointer, bool Held, bool Cancelled, bool Clicked, bool Focus, int Keys)
{
    /// <summary>Whether <paramref name="key"/> went down in this frame.</summary>
    public bool KeyDown(Key key) => (Keys & (1 << (int)key)) != 0;
}
