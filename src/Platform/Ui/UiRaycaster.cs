namespace Platform;

/// <summary>The HUD's pointer ray-caster; with <see cref="BlockedByColliders"/> the scene's colliders take presses first.</summary>
public sealed class UiRaycaster : Behaviour
{
    /// <summary>Whether 2D colliders under the pointer block the HUD.</summary>
    public bool BlockedByColliders = true;
}
