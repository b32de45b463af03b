namespace Platform;

/// <summary>What a tween drives.</summary>
public enum TweenKind
{
    /// <summary>Position.</summary>
    Move,
    /// <summary>Local scale.</summary>
    Scale,
}
