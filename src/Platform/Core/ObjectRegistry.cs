namespace Platform;

/// <summary>
/// The world's live objects and behaviours, and the changes that wait for their point in the frame: behaviours
/// to start, components to wake, objects to destroy now or later. It owns its lists, their adds and removes, and
/// the finding over them; the engine runs the hooks and calls it in the frame's order (see Frame.cs).
/// </summary>
internal sealed class ObjectRegistry
{
    private static readonly Predicate<GameObject> ObjectGone = o => o.IsDestroyed;
    private static readonly Predicate<Behaviour> BehaviourGone = b => b.IsDestroyed;
    private static readonly Predicate<Behaviour> StartedOrGone = b => b.Started || b.IsDestroyed;

    private readonly List<GameObject> objects = new();
    private readonly List<Behaviour> behaviours = new();
    private readonly List<Behaviour> updaters = new();
    private readonly List<Behaviour> lateUpdaters = new();
    private readonly List<Behaviour> startQueue = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<EngineObject> destroyQueue = new();
    private readonly List<(EngineObject Obj, double Due)> delayedDestroys = new();

    /// <summary>Live scene objects in creation order.</summary>
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Live behaviours in the order they were added.</summary>
    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    // the frame's loops index these as lists: an interface call per element would cost in the frame's hottest loops

    /// <summary>The behaviours that override Update, in the order of <see cref="Behaviours"/>, so the frame skips the rest.</summary>
    public List<Behaviour> Updaters => updaters;

    /// <summary>The same for LateUpdate.</summary>
    public List<Behaviour> LateUpdaters => lateUpdaters;

    /// <summary>Enabled behaviours whose Start has not run yet; the frame's starts walk it, Starts may add to it.</summary>
    public List<Behaviour> StartQueue => startQueue;

    /// <summary>Objects and components to destroy at the end of this frame; destroys may add to it while it is walked.</summary>
    public List<EngineObject> DestroyQueue => destroyQueue;

    public void Add(GameObject go) => objects.Add(go);

    public void Add(Behaviour b)
    {
        behaviours.Add(b);
        if (b.Hooks.Has(HookSet.Update)) updaters.Add(b);
        if (b.Hooks.Has(HookSet.LateUpdate)) lateUpdaters.Add(b);
    }

    public void QueueStart(Behaviour b) => startQueue.Add(b);

    /// <summary>After the frame's starts: what started or was destroyed meanwhile leaves the queue.</summary>
    public void RemoveStarted() => startQueue.RemoveAll(StartedOrGone);

    /// <summary>A component created in a batch (a scene, a copy), whose Awake waits until the whole batch exists.</summary>
    public void QueueAwake(Component c) => pendingAwake.Add(c);

    public bool HasPendingAwakes => pendingAwake.Count > 0;

    /// <summary>Moves the components waiting for Awake into <paramref name="batch"/>; those their Awakes create wait for the next batch.</summary>
    public void TakePendingAwakes(List<Component> batch)
    {
        batch.AddRange(pendingAwake);
        pendingAwake.Clear();
    }

    /// <summary>Asks for a destroy at the end of this frame; once per object.</summary>
    public void QueueDestroy(EngineObject obj)
    {
        if (obj.DestroyPending) return;
        obj.DestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>Asks for a destroy when the game clock reaches <paramref name="due"/>.</summary>
    public void QueueDestroy(EngineObject obj, double due) => delayedDestroys.Add((obj, due));

    /// <summary>The delayed destroys that fall due by <paramref name="now"/> join this frame's, if still alive.</summary>
    public void PromoteDueDestroys(double now)
    {
        for (var i = delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = delayedDestroys[i];
            if (due > now) continue;
            delayedDestroys.RemoveAt(i);
            if (obj.IsAlive()) QueueDestroy(obj);
        }
    }

    /// <summary>Every root scene object not kept across loads, for a scene change.</summary>
    public void QueueSceneUnload()
    {
        foreach (var o in objects)
            if (o.Transform.Parent is null && !o.Persistent && !o.IsDestroyed) QueueDestroy(o);
    }

    /// <summary>After the frame's destroys ran: the queue empties and everything destroyed leaves every list.</summary>
    public void EndDestroys()
    {
        destroyQueue.Clear();
        objects.RemoveAll(ObjectGone);
        behaviours.RemoveAll(BehaviourGone);
        updaters.RemoveAll(BehaviourGone);
        lateUpdaters.RemoveAll(BehaviourGone);
        startQueue.RemoveAll(BehaviourGone);
    }

    /// <summary>The first active object that <paramref name="match"/> accepts, or null.</summary>
    public GameObject? FindActive<TArg>(TArg arg, Func<GameObject, TArg, bool> match)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && match(o, arg)) return o;
        return null;
    }

    /// <summary>Every active object tagged <paramref name="tag"/> into <paramref name="results"/>, in creation order.</summary>
    public void FindAllWithTag(string tag, List<GameObject> results)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.Tag == tag && o.ActiveInHierarchy) results.Add(o);
    }

    /// <summary>The first component of type T on an active object, or null.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Every live component of type T on active objects into <paramref name="results"/>.</summary>
    public void FindComponents<T>(List<T> results) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed) results.Add(t);
        }
    }
}
