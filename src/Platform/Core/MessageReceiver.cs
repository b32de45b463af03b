namespace Platform;

/// <summary>A method reached by name, bound once per type: the component, and the argument that came (or null).</summary>
public delegate void MessageReceiver(Component target, object? arg);
