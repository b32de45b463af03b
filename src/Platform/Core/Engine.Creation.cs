using System.Numerics;

namespace Platform;

// creation: scene objects, templates and copies, and the Awake / OnEnable that creation runs
public sealed partial class Engine
{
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
        var copy = Cloner.Clone(this, template);
        if (parent is not null) copy.Transform.SetParent(parent, false);
        copy.Transform.Position = position;
        copy.Transform.EulerAngles = eulerAngles;
        MakeLiveTree(copy);
        if (!deferHooks) RunPendingAwakes();
        return copy;
    }

    internal GameObject NewClone(string name) => new(this, name, template: false);

    private void MakeLiveTree(GameObject go)
    {
        MakeLive(go);
        foreach (var c in go.Transform.Children) MakeLiveTree(c.GameObject);
    }

    private void MakeLive(GameObject go)
    {
        go.Live = true;
        registry.Add(go);
        foreach (var c in go.Components) OnComponentAdded(c, immediate: false);
    }

    internal void OnComponentAdded(Component c, bool immediate)
    {
        GuardNotDrawing();
        ComponentsVersion++;
        if (c is Behaviour b) registry.Add(b);
        c.OnAttachedLive();
        if (immediate && !building)
        {
            // AddComponent is a creation step: the hooks run before it returns
            if (c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
        }
        else registry.PendingAwake.Add(c);
    }

    private void RunPendingAwakes()
    {
        if (building) return;
        while (registry.PendingAwake.Count > 0)
        {
            // Awake may create more objects; they queue behind this batch
            var batch = registry.PendingAwake.ToArray();
            registry.PendingAwake.Clear();
            foreach (var c in batch)
                if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) AwakeAndEnable(c);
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
        if (!b.Started) registry.StartQueue.Add(b);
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
