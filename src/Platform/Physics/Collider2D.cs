namespace Platform;

/// <summary>A 2D collider: pointer target and, when <see cref="IsTrigger"/> on either side, a trigger contact.</summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Whether contacts with this collider are reported as triggers.</summary>
    public bool IsTrigger;

    /// <summary>The collider's box: zero depth at its object's z.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The order the collider joined the world's physics in; 0 while outside it.</summary>
    internal int Stamp;

    // the trigger hooks the object's behaviours have, as of the engine's components version in heardVersion
    private HookSet heard;
    private int heardVersion = -1;

    /// <summary>
    /// The trigger hooks any live behaviour of this object overrides, as of the engine's
    /// <paramref name="componentsVersion"/>: a contact skips an object that hears none of its kind.
    /// </summary>
    internal HookSet Heard(int componentsVersion)
    {
        if (heardVersion == componentsVersion) return heard;
        var hooks = HookSet.None;
        var comps = GameObject.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { IsDestroyed: false } b) hooks |= b.Hooks & HookSet.Trigger;
        heard = hooks;
        heardVersion = componentsVersion;
        return hooks;
    }

    internal bool Participates => !IsDestroyed && Enabled && GameObject.ActiveInHierarchy;

    internal override void OnAttachedLive() => Engine.Physics.Add(this);
    internal override void OnRemovedLive() => Engine.Physics.Remove(this);
}
