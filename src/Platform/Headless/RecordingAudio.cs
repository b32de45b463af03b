using System.Numerics;

namespace Platform.Headless;

/// <summary>
/// Records the sounds played; a voice "plays" for its clip's length of real time (forever when looping). A long
/// headless run plays for hours, so the record is bounded: every play is counted, the recent ones are kept, and a
/// voice that has ended is forgotten.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    /// <summary>Plays kept by default: far more than a test looks back over, little beside a long run.</summary>
    public const int DefaultHistory = 1024;

    // made with room for the whole history on the first play, so a recorder that never plays (the default one a
    // window's engine replaces) costs nothing, and one that does grows no more
    private List<RecordedPlay>? plays;
    private readonly Dictionary<int, (AudioClip Clip, bool Loop, double Started)> voices = new();
    private int nextVoice;
    private double now;

    /// <summary>A recorder that keeps the last <paramref name="history"/> plays (at least the last half of that many past the bound).</summary>
    public RecordingAudio(int history = DefaultHistory)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(history, 2);
        History = history;
    }

    /// <summary>Most plays kept in <see cref="Plays"/>.</summary>
    public int History { get; }

    /// <summary>The recent plays, in order: all of them until <see cref="History"/> is reached, the newer half after.</summary>
    public IReadOnlyList<RecordedPlay> Plays => (IReadOnlyList<RecordedPlay>?)plays ?? [];

    /// <summary>Every play since the start, kept or not.</summary>
    public long PlayCount { get; private set; }

    /// <summary>Voices still remembered: the ones playing, and ended one-shots not yet swept.</summary>
    public int VoiceCount => voices.Count;

    /// <inheritdoc />
    public float ListenerVolume { get; set; } = 1f;
    /// <inheritdoc />
    public float MusicVolume { get; set; } = 1f;
    /// <inheritdoc />
    public float EffectsVolume { get; set; } = 1f;
    /// <inheritdoc />
    public bool Paused { get; set; }

    /// <inheritdoc />
    int IAudioBackend.Play(AudioClip clip, float volume, bool loop, Vector3? position)
    {
        var plays = this.plays ??= new List<RecordedPlay>(History);
        // dropping the older half at once keeps the cost of the bound small for each play
        if (plays.Count == History) plays.RemoveRange(0, History / 2);
        plays.Add(new RecordedPlay(clip, volume, loop, position, now));
        PlayCount++;
        voices[++nextVoice] = (clip, loop, now);
        return nextVoice;
    }

    /// <inheritdoc />
    public void Stop(int voice) => voices.Remove(voice);

    /// <inheritdoc />
    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && Sounds(v.Loop, v.Started, v.Clip);

    /// <inheritdoc />
    public void Update(float unscaledDeltaTime)
    {
        if (Paused) return;
        now += unscaledDeltaTime;
        // time only goes on, so a one-shot that has ended never sounds again: forget it
        foreach (var (voice, v) in voices)
            if (!Sounds(v.Loop, v.Started, v.Clip)) voices.Remove(voice);
    }

    private bool Sounds(bool loop, double started, AudioClip clip) => loop || now - started < clip.Length;

    /// <summary>Names of the clips played, in order (the recent ones, as <see cref="Plays"/>).</summary>
    public IEnumerable<string> PlayedNames => Plays.Select(p => p.Clip.Name);
}
