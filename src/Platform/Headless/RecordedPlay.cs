using System.Numerics;

namespace Platform.Headless;

/// <summary>One play the headless sound recorder heard: the clip, its volume and loop, where it sounded and when.</summary>
public readonly record struct RecordedPlay(AudioClip Clip, float Volume, bool Loop, Vector3? Position, double At);
