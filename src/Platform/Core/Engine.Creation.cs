using System.Numerics;

namespace Platform;

// creation: scene objects, templates and copies, and the Awake / OnEnable that creation runs
public sealed partial class Engine
{
    // scratch of a copy, kept so copying allocates only the copy; taken while in use, for a copy made inside a copy
    private Dictionary<EngineObject, EngineObject>? cloneMap;
    // batches of pending Awakes, one per nesting level (an Awake may create objects and wake them)
    private readonly Stack<List<Component>> awakeBatches = new();

    /// <summary>Creates a scene object, optionally under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        GuardNotDrawing();
        var go = new GameObject(this, name, template: false);
        if (parent is not null) go.Transform.SetParent(parent, false);
        MakeLive(go);
        return go;
    }

    /// <summary>Creates a template object: outside the scene, never found, copied with <see cref="Instantiate(GameObject)"/>.</summary>
    public GameObject CreateTemplate(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, template: true);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>A copy of <paramref name="template"/> at the template's own position and rotation.</summary>
    public GameObject Instantiate(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Instantiate(template, template.Transform.Position, template.Transform.EulerAngles, null);
    }

    /// <summary>A copy of <paramref name="template"/> as a child of <paramref name="parent"/>, keeping the template's local placement.</summary>
    public GameObject Instantiate(GameObject template, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(parent);
        var copy = Instantiate(template, template.Transform.LocalPosition, template.Transform.LocalEulerAngles, null, deferHooks: true);
        copy.Transform.SetParent(parent, false);
        copy.Transform.LocalPosition = template.Transform.LocalPosition;
        copy.Transform.LocalEulerAngles = template.Transform.LocalEulerAngles;
        RunPendingAwakes();
        return copy;
    }

    /// <summary>
    /// A deep copy of <paramref name="template"/>'s hierarchy at a world position and Euler rotation.
    /// References into the copied hierarchy are remapped to the copy; others are kept.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Vector3 eulerAngles, Transform? parent = null) =>
        Instantiate(template, position, eulerAngles, parent, deferHooks: false);

    private GameObject Instantiate(GameObject template, Vector3 position, Vector3 eulerAngles, Transform? parent, bool deferHooks)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.IsDestroyed) throw new ArgumentException($"cannot copy destroyed object \"{template.Name}\"", nameof(template));
        GuardNotDrawing();
        var map = cloneMap ?? Cloner.NewMap();
        cloneMap = null;
        GameObject copy;
        try
        {
            copy = Cloner.Clone(this, template, map);
        }
        finally
        {
            cloneMap = map;
        }
        if (parent is not null) copy.Transform.SetParent(parent, false);
        copy.Transform.Position = position;
        copy.Transform.EulerAngles = eulerAngles;
        MakeLiveTree(copy);
        if (!deferHooks) RunPendingAwakes();
        return copy;
    }

    internal GameObject NewClone(string name, int components) => new(this, name, template: false, components);

    // index loops: a foreach over the read-only views would box their enumerators
    private void MakeLiveTree(GameObject go)
    {
        MakeLive(go);
        for (var i = 0; i < go.Transform.ChildCount; i++) MakeLiveTree(go.Transform.GetChild(i).GameObject);
    }

    private void MakeLive(GameObject go)
    {
        go.Live = true;
        registry.Add(go);
        for (var i = 0; i < go.Components.Count; i++) OnComponentAdded(go.Components[i], immediate: false);
    }

    internal void OnComponentAdded(Component c, bool immediate)
    {
        GuardNotDrawing();
        Version.ComponentsChanged();
        if (c is Behaviour b) registry.Add(b);
        c.OnAttachedLive();
        if (immediate && !building)
        {
            // AddComponent is a creation step: the hooks run before it returns
            if (c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
        }
        else registry.QueueAwake(c);
    }

    private void RunPendingAwakes()
    {
        if (building) return;
        while (registry.HasPendingAwakes)
        {
            // Awake may create more objects; they queue behind this batch
            var batch = awakeBatches.Count > 0 ? awakeBatches.Pop() : new List<Component>();
            registry.TakePendingAwakes(batch);
            try
            {
                foreach (var c in batch)
                    if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
            }
            finally
            {
                batch.Clear();
                awakeBatches.Push(batch);
            }
        }
    }

    private void AwakeAndEnable(Component c)
    {
        c.Awoken = true;
        if (c is not Behaviour b) return;
        if (b.Hooks.Has(HookSet.Awake)) Guard(b, static x => x.Awake());
        if (b.IsDestroyed) return;
        if (b.EnabledRaw) CallEnable(b);
    }

    internal void CallEnable(Behaviour b)
    {
        if (!b.Started) registry.QueueStart(b);
        if (b.Hooks.Has(HookSet.OnEnable)) Guard(b, static x => x.OnEnable());
    }

    internal void CallDisable(Behaviour b)
    {
        if (b.Hooks.Has(HookSet.OnDisable)) Guard(b, static x => x.OnDisable());
    }

    internal void OnActiveChanged(GameObject go, bool nowActive)
    {
        GuardNotDrawing();
        if (nowActive) ActivateTree(go);
        else DeactivateTree(go);
    }

    private void ActivateTree(GameObject go)
    {
        if (!go.ActiveSelf) return;
        for (var i = 0; i < go.Components.Count; i++)
        {
            var c = go.Components[i];
            if (c.IsDestroyed) continue;
            if (!c.Awoken) AwakeAndEnable(c);
            else if (c is Behaviour { EnabledRaw: true } b) CallEnable(b);
        }
        for (var i = 0; i < go.Transform.ChildCount; i++) ActivateTree(go.Transform.GetChild(i).GameObject);
    }

    private void DeactivateTree(GameObject go)
    {
        Scheduler.StopAllOn(go);
        Pointer.Forget(go);
        for (var i = 0; i < go.Components.Count; i++)
            if (go.Components[i] is Behaviour { EnabledRaw: true, Awoken: true, IsDestroyed: false } b) CallDisable(b);
        for (var i = 0; i < go.Transform.ChildCount; i++)
        {
            var child = go.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) DeactivateTree(child);
        }
    }
}
