namespace Platform;

/// <summary>
/// The world's change counters: what caches of the hierarchy (active flags, paths of child names, which hooks a
/// collider's object has) compare against to know they still hold. Each only grows.
/// </summary>
internal sealed class WorldVersion
{
    /// <summary>Every change of an active flag or a parent; objects keep their ActiveInHierarchy until it moves.</summary>
    public int Hierarchy { get; private set; }

    /// <summary>Every change that can change what a path of child names finds: a new parent, a rename, a destroy.</summary>
    public int Paths { get; private set; }

    /// <summary>Every component that joins or leaves a live object.</summary>
    public int Components { get; private set; }

    /// <summary>What a cache of paths and components compares: both counts only grow, so their sum moves when either does.</summary>
    public int PathsAndComponents => Paths + Components;

    public void HierarchyChanged() => Hierarchy++;

    public void PathsChanged() => Paths++;

    /// <summary>A new parent changes both the active flags below it and the paths that reach them.</summary>
    public void ParentChanged()
    {
        Hierarchy++;
        Paths++;
    }

    public void ComponentsChanged() => Components++;
}
