namespace Platform;

/// <summary>
/// The world's live objects and behaviours, and the changes that wait for their point in the frame: behaviours
/// to start, components to wake, objects to destroy now or later. It owns its adds and removes; the engine calls
/// it in the frame's order (see Frame.cs).
/// </summary>
internal sealed class ObjectRegistry
{
    private static readonly Predicate<GameObject> ObjectGone = o => o.IsDestroyed;
    private static readonly Predicate<Behaviour> BehaviourGone = b => b.IsDestroyed;
    private static readonly Predicate<Behaviour> StartedOrGone = b => b.Started || b.IsDestroyed;

    /// <summary>Live scene objects in creation order.</summary>
    public readonly List<GameObject> Objects = new();

    /// <summary>Live behaviours in the order they were added.</summary>
    public readonly List<Behaviour> Behaviours = new();

    /// <summary>The behaviours that override Update, in the order of <see cref="Behaviours"/>, so the frame skips the rest.</summary>
    public readonly List<Behaviour> Updaters = new();

    /// <summary>The same for LateUpdate.</summary>
    public readonly List<Behaviour> LateUpdaters = new();

    /// <summary>Enabled behaviours whose Start has not run yet.</summary>
    public readonly List<Behaviour> StartQueue = new();

    /// <summary>Components created in a batch (a scene, a copy) whose Awake waits until the whole batch exists.</summary>
    public readonly List<Component> PendingAwake = new();

    /// <summary>Objects and components to destroy at the end of this frame.</summary>
    public readonly List<EngineObject> DestroyQueue = new();

    /// <summary>Destroys that fall due at a game time.</summary>
    public readonly List<(EngineObject Obj, double Due)> DelayedDestroys = new();

    public void Add(GameObject go) => Objects.Add(go);

    public void Add(Behaviour b)
    {
        Behaviours.Add(b);
        if (b.Hooks.Has(HookSet.Update)) Updaters.Add(b);
        if (b.Hooks.Has(HookSet.LateUpdate)) LateUpdaters.Add(b);
    }

    /// <summary>After the frame's destroys: everything destroyed leaves every list.</summary>
    public void RemoveDestroyed()
    {
        Objects.RemoveAll(ObjectGone);
        Behaviours.RemoveAll(BehaviourGone);
        Updaters.RemoveAll(BehaviourGone);
        LateUpdaters.RemoveAll(BehaviourGone);
        StartQueue.RemoveAll(BehaviourGone);
    }

    /// <summary>After the frame's starts: what started or was destroyed meanwhile leaves the queue.</summary>
    public void RemoveStarted() => StartQueue.RemoveAll(StartedOrGone);
}
