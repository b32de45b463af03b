namespace Platform;

/// <summary>
/// A part attached to one <see cref="Platform.GameObject"/>. A component type's hooks, messages, copied fields and
/// constructor are written down when its assembly is built (see <see cref="ComponentTable"/>).
/// </summary>
public abstract class Component : EngineObject
{
    private GameObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>Shortcut to the owner's transform.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>The engine that owns the object.</summary>
    public Engine Engine => GameObject.Engine;

    internal bool Awoken { get; set; }

    internal void Attach(GameObject go) => owner = go;

    /// <summary>Called for engine components when they join a live world (after Awake of behaviours is arranged).</summary>
    internal virtual void OnAttachedLive() { }

    /// <summary>Called when the component is really destroyed, after game hooks.</summary>
    internal virtual void OnRemovedLive() { }

    /// <summary>Sends <paramref name="method"/> to every component of the owner; see <see cref="Platform.GameObject.SendMessage"/>.</summary>
    public void SendMessage(string method, object? arg = null) => GameObject.SendMessage(method, arg);

    /// <summary>First component of type T on the owner, or null.</summary>
    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}
