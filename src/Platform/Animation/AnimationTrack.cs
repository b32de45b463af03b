namespace Platform;

/// <summary>One driven property of one target of an animation clip.</summary>
public sealed class AnimationTrack
{
    internal AnimationTrack(string path, AnimatedProperty property)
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
    internal List<AnimationKey> Keys { get; } = new();
}
