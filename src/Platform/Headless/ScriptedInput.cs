using System.Numerics;

namespace Platform.Headless;

/// <summary>Pointer and keys set by a test or a bot.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> pending = new();

    /// <inheritdoc />
    public Vector2 PointerPosition { get; set; }
    /// <inheritdoc />
    public bool PointerHeld { get; set; }
    /// <inheritdoc />
    public bool PointerCancelled { get; set; }

    /// <summary>Queues a key press for the next frame.</summary>
    public void PressKey(Key key) => pending.Add(key);

    /// <inheritdoc />
    public bool ConsumeKeyDown(Key key) => pending.Remove(key);
}
