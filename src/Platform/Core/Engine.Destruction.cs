/*
 * Destroy only queues its target; ProcessDestroys later drains the registry's queue, and
 * LoadSceneImmediately runs it too, before building the new scene. Objects go through DestroyTree,
 * lone components through DestroyComponent. IsDestroyed makes a second entry, or one already taken
 * down with its parent, a no-op.
 */
namespace Platform;

// destruction: deferred to the end of the frame, subtree first, OnDisable then OnDestroy
public sealed partial class Engine
{
    /// <summary>Destroys an object (and its subtree) or a component at the end of the frame, or after <paramref name="delay"/> game seconds.</summary>
    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!obj.IsAlive()) return;
        if (obj is GameObject { IsTemplate: true } t) throw new InvalidOperationException($"template \"{t.Name}\" cannot be destroyed");
        // Due on the game clock: at time 10 a delay of 2 gives 12. Zero or negative delays take
        // the plain queue.
        if (delay > 0f) registry.QueueDestroy(obj, Clock.Time + delay);
        else registry.QueueDestroy(obj);
    }

    private void ProcessDestroys()
    {
        if (registry.DestroyQueue.Count == 0) return;
        // index loop: OnDestroy may destroy more
        for (var i = 0; i < registry.DestroyQueue.Count; i++)
        {
            switch (registry.DestroyQueue[i])
            {
                case GameObject go when !go.IsDestroyed:
                    DestroyTree(go);
                    go.Transform.DetachFromParent();
                    break;
                case Component c when !c.IsDestroyed:
                    DestroyComponent(c, c.GameObject.ActiveInHierarchy);
                    // Only a lone component is unlisted here; DestroyTree keeps its lists whole
                    // while indexing them.
                    c.GameObject.RemoveComponentEntry(c);
                    break;
            }
        }
        registry.EndDestroys();
    }

    private void DestroyTree(GameObject go)
    {
        // Read before the children's hooks run, so they cannot change the answer for this object's
        // components.
        var active = go.ActiveInHierarchy;
        for (var i = 0; i < go.Transform.ChildCount; i++) DestroyTree(go.Transform.GetChild(i).GameObject);
        for (var i = 0; i < go.Components.Count; i++) DestroyComponent(go.Components[i], active);
        go.IsDestroyed = true;
        Version.PathsChanged();
        Pointer.Forget(go);
    }

    private void DestroyComponent(Component c, bool active)
    {
        if (c.IsDestroyed) return;
        // A behaviour that never awoke gets neither hook.
        if (c is Behaviour b && b.Awoken)
        {
            if (active && b.EnabledRaw && b.Hooks.Has(HookSet.OnDisable)) Guard(b, static x => x.OnDisable());
            if (b.Hooks.Has(HookSet.OnDestroy)) Guard(b, static x => x.OnDestroy());
            Scheduler.StopAll(b);
            Scheduler.Cancel(b, null);
        }
        c.IsDestroyed = true;
        Version.ComponentsChanged();
        c.OnRemovedLive();
    }
}
