namespace Platform;

/// <summary>
/// What an animator's current clip drives, track by track: the target's transform, or for a sprite track the
/// target's sprite renderer; null where the path finds nothing. Valid for <see cref="Clip"/> with
/// <see cref="Tracks"/> tracks while the engine's paths and components counts add up to <see cref="Version"/>.
/// </summary>
internal sealed class TrackTargets
{
    public object?[] Targets = [];
    public AnimationClip? Clip;
    public int Tracks;
    public int Version;
}
