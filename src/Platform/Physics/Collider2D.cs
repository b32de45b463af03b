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

    internal bool Participates => !IsDestroyed && Enabled && GameObject.ActiveInHierarchy;

    internal override void OnAttachedLive() => Engine.Physics.Add(this);
    internal override void OnRemovedLive() => Engine.Physics.Remove(this);
}
