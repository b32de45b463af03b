namespace Platform;

/// <summary>
/// Every frame's input, recorded as the engine read it or played back in its place. Set as <see cref="Input.Tape"/>;
/// while it plays, the input source is not read at all, and the loop takes each frame's time from <see cref="NextDeltaTime"/>.
/// </summary>
public sealed class InputTape
{
    private readonly List<FrameInput> frames;

    private InputTape(List<FrameInput> frames, bool playing)
    {
        this.frames = frames;
        Playing = playing;
    }

    /// <summary>An empty tape that records.</summary>
    public static InputTape Record() => new(new List<FrameInput>(4096), false);

    /// <summary>A tape that plays <paramref name="frames"/> back.</summary>
    public static InputTape Play(IEnumerable<FrameInput> frames) => new([.. frames], true);

    /// <summary>Whether it plays (else it records).</summary>
    public bool Playing { get; }

    /// <summary>The frames recorded or to play.</summary>
    public IReadOnlyList<FrameInput> Frames => frames;

    /// <summary>How many frames have been played.</summary>
    public int Position { get; private set; }

    /// <summary>Whether a playing tape has no frame left.</summary>
    public bool Finished => Playing && Position >= frames.Count;

    /// <summary>The real time of the next frame to play, or null when recording or finished.</summary>
    public float? NextDeltaTime => Playing && Position < frames.Count ? frames[Position].DeltaTime : null;

    internal void Add(in FrameInput frame) => frames.Add(frame);

    // past the end the player has let go: no press, no keys
    internal FrameInput Next() => Position < frames.Count ? frames[Position++] : new FrameInput(0f, frames.Count > 0 ? frames[^1].Pointer : default, false, false, false, true, 0);
}
