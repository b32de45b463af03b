using System.Numerics;

namespace Platform;

/// <summary>One key of an animation track: its time, and the sprite, active flag or vector it sets.</summary>
public readonly record struct AnimationKey(float Time, Sprite? Sprite, bool Active, Vector3 Vector);
