using System.Numerics;

namespace Platform;

/// <summary>A keyframed clip: length, loop, tracks on the object or named descendants, and events sent by name.</summary>
public sealed class AnimationClip(string name, float length, bool loop)
{
    private readonly List<AnimationTrack> tracks = new();
    private readonly List<AnimationEvent> events = new();

    /// <summary>The clip's name.</summary>
    public string Name { get; } = name;
    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "a clip needs a positive length");
    /// <summary>Whether it starts again at the end.</summary>
    public bool Loop { get; } = loop;
    /// <summary>The tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => tracks;
    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;
    // the lists themselves, for the animator's frame: no interface call per read
    internal List<AnimationTrack> TrackList => tracks;
    internal List<AnimationEvent> EventList => events;

    /// <summary>Shows <paramref name="sprite"/> on the target from <paramref name="time"/> on.</summary>
    public AnimationClip Sprite(string path, float time, Sprite sprite) => AddKey(path, AnimatedProperty.Sprite, new AnimationKey(time, sprite, false, default));
    /// <summary>Sets the target's active flag at <paramref name="time"/>.</summary>
    public AnimationClip Active(string path, float time, bool active) => AddKey(path, AnimatedProperty.Active, new AnimationKey(time, null, active, default));
    /// <summary>A scale key.</summary>
    public AnimationClip Scale(string path, float time, Vector3 scale) => AddKey(path, AnimatedProperty.Scale, new AnimationKey(time, null, false, scale));
    /// <summary>A local position key.</summary>
    public AnimationClip Position(string path, float time, Vector3 position) => AddKey(path, AnimatedProperty.Position, new AnimationKey(time, null, false, position));

    /// <summary>Sends <paramref name="function"/> (with <paramref name="argument"/>) to the object's behaviours when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip OnEvent(float time, string function, object? argument = null)
    {
        if (time < 0 || time > Length) throw new ArgumentOutOfRangeException(nameof(time), time, $"event outside clip \"{Name}\" of {Length} s");
        ArgumentException.ThrowIfNullOrEmpty(function);
        events.Add(new AnimationEvent(time, function, argument));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    private AnimationClip AddKey(string path, AnimatedProperty property, AnimationKey key)
    {
        if (key.Time < 0 || key.Time > Length) throw new ArgumentOutOfRangeException(nameof(key), key.Time, $"key outside clip \"{Name}\" of {Length} s");
        AnimationTrack? track = null;
        foreach (var t in tracks)
            if (t.Path == path && t.Property == property) track = t;
        if (track is null) tracks.Add(track = new AnimationTrack(path, property));
        track.Keys.Add(key);
        track.Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
