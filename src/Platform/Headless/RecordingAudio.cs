using System.Numerics;

namespace Platform.Headless;

/// <summary>Records every sound; a voice "plays" for its clip's length of real time (forever when looping).</summary>
public sealed class RecordingAudio : IAudioBackend
{
    /// <summary>One recorded play.</summary>
    public sealed record Play(AudioClip Clip, float Volume, bool Loop, Vector3? Position, double At);

    private readonly List<Play> plays = new();
    private readonly Dictionary<int, (AudioClip Clip, bool Loop, double Started)> voices = new();
    private int nextVoice;
    private double now;

    /// <summary>Every play, in order.</summary>
    public IReadOnlyList<Play> Plays => plays;

    /// <inheritdoc />
    public float ListenerVolume { get; set; } = 1f;
    /// <inheritdoc />
    public bool Paused { get; set; }

    /// <inheritdoc />
    int IAudioBackend.Play(AudioClip clip, float volume, bool loop, Vector3? position)
    {
        plays.Add(new Play(clip, volume, loop, position, now));
        voices[++nextVoice] = (clip, loop, now);
        return nextVoice;
    }

    /// <inheritdoc />
    public void Stop(int voice) => voices.Remove(voice);

    /// <inheritdoc />
    public bool IsPlaying(int voice) =>
        voices.TryGetValue(voice, out var v) && (v.Loop || now - v.Started < v.Clip.Length);

    /// <inheritdoc />
    public void Update(float unscaledDeltaTime)
    {
        if (!Paused) now += unscaledDeltaTime;
    }

    /// <summary>Names of the clips played, in order.</summary>
    public IEnumerable<string> PlayedNames => plays.Select(p => p.Clip.Name);
}
