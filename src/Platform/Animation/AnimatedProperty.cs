namespace Platform;

/// <summary>What a keyframe track drives.</summary>
public enum AnimatedProperty
{
    /// <summary>The sprite of the target's <see cref="SpriteRenderer"/> (stepped).</summary>
    Sprite,
    /// <summary>The target's active flag (stepped).</summary>
    Active,
    /// <summary>The target's local scale (linear).</summary>
    Scale,
    /// <summary>The target's local position (linear).</summary>
    Position,
}
