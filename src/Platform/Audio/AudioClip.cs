namespace Platform;

/// <summary>
/// A sound. Clips are described in text (notes and envelopes) that the audio backend turns into samples,
/// so nothing binary needs to ship; <see cref="Length"/> is known without a device.
/// </summary>
public sealed class AudioClip
{
    // a clip read from a file is parsed when first heard or timed: a headless run never parses most of them
    private readonly Lazy<(string Description, float Length)> body;

    /// <summary>A clip of the given text and length.</summary>
    public AudioClip(string name, string description, float length)
    {
        Name = name;
        if (length <= 0) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip \"{name}\" needs a positive length");
        body = new Lazy<(string, float)>((description, length));
    }

    /// <summary>A clip whose text and length <paramref name="read"/> gives on first use.</summary>
    internal AudioClip(string name, Func<(string Description, float Length)> read)
    {
        Name = name;
        body = new Lazy<(string, float)>(read, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }
    /// <summary>The text the backend synthesises.</summary>
    public string Description => body.Value.Description;
    /// <summary>Length in seconds.</summary>
    public float Length => body.Value.Length;
    /// <summary>Backend data; the engine never looks inside.</summary>
    public object? Handle { get; set; }

    /// <inheritdoc />
    public override string ToString() => $"AudioClip \"{Name}\"";
}
