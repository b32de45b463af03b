namespace Platform;

/// <summary>
/// A sound. Clips are described in text (notes and envelopes) that the audio backend turns into samples,
/// so nothing binary needs to ship; <see cref="Length"/> is known without a device.
/// </summary>
public sealed class AudioClip(string name, string description, float length)
{
    /// <summary>The clip's name.</summary>
    public string Name { get; } = name;
    /// <summary>The text the backend synthesises.</summary>
    public string Description { get; } = description;
    /// <summary>Length in seconds.</summary>
    public float Length { get; } = length > 0 ? length : throw new ArgumentOutOfRangeException(nameof(length), length, $"clip \"{name}\" needs a positive length");
    /// <summary>Backend data; the engine never looks inside.</summary>
    public object? Handle { get; set; }

    /// <inheritdoc />
    public override string ToString() => $"AudioClip \"{Name}\"";
}
