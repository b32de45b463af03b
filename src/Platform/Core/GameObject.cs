namespace Platform;

/// <summary>
/// A scene object: name, tag, layer, active flag, a <see cref="Platform.Transform"/> and its components.
/// Templates (<see cref="IsTemplate"/>) live outside the scene: they run no hooks and are never found.
/// </summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> components;
    private bool activeSelf = true;
    // the walk up the parents, kept until the engine's hierarchy changes anywhere (a show, a hide, a new parent)
    private bool activeInHierarchy;
    private int activeVersion = -1;

    internal GameObject(Engine engine, string name, bool template, int componentCapacity = 0)
    {
        components = new List<Component>(componentCapacity);
        Engine = engine;
        this.name = name;
        IsTemplate = template;
        Transform = new Transform(this);
    }

    /// <summary>The engine that owns the object.</summary>
    public Engine Engine { get; }

    /// <summary>The object's name, used by <see cref="Engine.Find"/>.</summary>
    public string Name
    {
        get => name;
        set
        {
            name = value;
            // an animator's track may find its target by this name
            Engine.Version.PathsChanged();
        }
    }
    private string name;

    /// <summary>The object's tag; "Untagged" unless set.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer index 0–31, matched against cameras' culling masks.</summary>
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "layers are 0 to 31");
    }
    private int layer;

    /// <summary>Position, rotation, scale and hierarchy.</summary>
    public Transform Transform { get; }

    /// <summary>True for templates, which stay outside the world.</summary>
    public bool IsTemplate { get; }

    /// <summary>Kept across scene loads.</summary>
    public bool Persistent { get; internal set; }

    /// <summary>Set once the object belongs to the running world (its creation hooks are due or done).</summary>
    internal bool Live { get; set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => activeSelf;

    /// <summary>Active itself and all its ancestors active.</summary>
    public bool ActiveInHierarchy => ActiveAt(Engine.Version.Hierarchy);

    /// <summary><see cref="ActiveInHierarchy"/> for a loop that read the engine's hierarchy version once.</summary>
    internal bool ActiveAt(int version)
    {
        if (activeVersion == version) return activeInHierarchy;
        var active = true;
        for (var t = Transform; t is not null && active; t = t.Parent) active = t.GameObject.activeSelf;
        activeInHierarchy = active;
        activeVersion = version;
        return active;
    }

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Shows or hides the object and its subtree, calling OnEnable / OnDisable where the effective state changes.</summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        if (!Live || IsDestroyed)
        {
            activeSelf = value;
            Engine.Version.HierarchyChanged();
            return;
        }
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        Engine.Version.HierarchyChanged();
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive) Engine.OnActiveChanged(this, isActive);
    }

    /// <summary>Adds a component; on a live, active object its Awake and OnEnable run at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddExisting(c);
        return c;
    }

    internal void AddExisting(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object \"{Name}\"");
        c.Attach(this);
        components.Add(c);
        if (Live) Engine.OnComponentAdded(c, immediate: true);
        // an animator keeps the sprite renderer its track found on this object, live or not yet
        else Engine.Version.ComponentsChanged();
    }

    internal void AttachCopied(Component c) => components.Add(c);

    internal void RemoveComponentEntry(Component c) => components.Remove(c);

    /// <summary>First component assignable to T, or null. Destroyed components are skipped.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    /// <summary>First T on this object or a descendant (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // index loops here and below: a foreach over the read-only view would box its enumerator
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Adds every T of this object and its descendants to <paramref name="into"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) into.Add(t);
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.GetComponentsInChildren(into, includeInactive);
    }

    /// <summary>
    /// Calls the method named <paramref name="method"/> (private ones too) on every component that has one.
    /// No receiver is not an error. The bound call is cached per component.
    /// </summary>
    public void SendMessage(string method, object? arg = null)
    {
        ArgumentNullException.ThrowIfNull(method);
        // index loop: a receiver may add components
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            MethodCache.Find(c.GetType(), method)?.Invoke(c, arg);
        }
    }

    /// <inheritdoc />
    public override string ToString() => $"GameObject \"{Name}\"";
}
