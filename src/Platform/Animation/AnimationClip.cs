using System.Numerics;

namespace Platform;

/// <summary>A keyframed clip: length, loop, tracks on the object or named descendants, and events sent by name.</summary>
public sealed class AnimationClip(string name, float length, bool loop)
{
    /// <summary>One key of a track.</summary>
    public readonly record struct Key(float Time, Sprite? Sprite, bool Active, Vector3 Vector);

    /// <summary>One driven property of one target.</summary>
    public sealed class Track
    {
        internal Track(string path, AnimatedProperty property)
        {
            Path = path;
            PathParts = path.Length == 0 ? [] : path.Split('/');
            Property = property;
        }

        /// <summary>"" for the animated object itself, else child names joined by "/".</summary>
        public string Path { get; }
        internal string[] PathParts { get; }
        /// <summary>What is driven.</summary>
        public AnimatedProperty Property { get; }
        internal List<Key> Keys { get; } = new();
    }

    /// <summary>A call by name at a time of the clip.</summary>
    public readonly record struct Event(float Time, string Function, object? Argument);

    private readonly List<Track> tracks = new();
    private readonly List<Event> events = new();

    /// <summary>The clip's name.</summary>
    public string Name { get; } = name;
    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length), length, "a clip needs a positive length");
    /// <summary>Whether it starts again at the end.</summary>
    public bool Loop { get; } = loop;
    /// <summary>The tracks.</summary>
    public IReadOnlyList<Track> Tracks => tracks;
    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<Event> Events => events;
    // the lists themselves, for the animator's frame: no interface call per read
    internal List<Track> TrackList => tracks;
    internal List<Event> EventList => events;

    /// <summary>Shows <paramref name="sprite"/> on the target from <paramref name="time"/> on.</summary>
    public AnimationClip Sprite(string path, float time, Sprite sprite) => AddKey(path, AnimatedProperty.Sprite, new Key(time, sprite, false, default));
    /// <summary>Sets the target's active flag at <paramref name="time"/>.</summary>
    public AnimationClip Active(string path, float time, bool active) => AddKey(path, AnimatedProperty.Active, new Key(time, null, active, default));
    /// <summary>A scale key.</summary>
    public AnimationClip Scale(string path, float time, Vector3 scale) => AddKey(path, AnimatedProperty.Scale, new Key(time, null, false, scale));
    /// <summary>A local position key.</summary>
    public AnimationClip Position(string path, float time, Vector3 position) => AddKey(path, AnimatedProperty.Position, new Key(time, null, false, position));

    /// <summary>Sends <paramref name="function"/> (with <paramref name="argument"/>) to the object's behaviours when the clip passes <paramref name="time"/>.</summary>
    public AnimationClip OnEvent(float time, string function, object? argument = null)
    {
        if (time < 0 || time > Length) throw new ArgumentOutOfRangeException(nameof(time), time, $"event outside clip \"{Name}\" of {Length} s");
        ArgumentException.ThrowIfNullOrEmpty(function);
        events.Add(new Event(time, function, argument));
        events.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    private AnimationClip AddKey(string path, AnimatedProperty property, Key key)
    {
        if (key.Time < 0 || key.Time > Length) throw new ArgumentOutOfRangeException(nameof(key), key.Time, $"key outside clip \"{Name}\" of {Length} s");
        Track? track = null;
        foreach (var t in tracks)
            if (t.Path == path && t.Property == property) track = t;
        if (track is null) tracks.Add(track = new Track(path, property));
        track.Keys.Add(key);
        track.Keys.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        return this;
    }
}
