namespace Platform;

/// <summary>
/// A canvas's pointer ray-caster, on the canvas's root object. With <see cref="BlockedByColliders"/> a collider that is
/// not on such a canvas takes the press first, whichever camera sees it; the canvas's own colliders get the pointer only
/// where no other collider is under it. Without it, cameras are asked deepest first as usual.
/// </summary>
public sealed class UiRaycaster : Behaviour
{
    /// <summary>Whether other colliders under the pointer block this canvas.</summary>
    public bool BlockedByColliders = true;
}
