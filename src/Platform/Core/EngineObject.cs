namespace Platform;

/// <summary>
/// Base of everything the engine owns: game objects and components.
/// A destroyed object stays in memory while referenced but reads as empty through <see cref="Life.IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    /// <summary>Unique id, stable for the object's life; used for deterministic ordering.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref nextId);

    /// <summary>True once the engine has destroyed the object at the end of a frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when a destroy has been requested and will take effect at the end of the frame.</summary>
    internal bool DestroyPending { get; set; }

    /// <summary>True from the moment a destroy is requested (it takes effect at the end of the frame), and after.</summary>
    public bool IsDestroyRequested => DestroyPending || IsDestroyed;
}
