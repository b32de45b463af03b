namespace Platform;

/// <summary>A call by name at a time of an animation clip.</summary>
public readonly record struct AnimationEvent(float Time, string Function, object? Argument);
