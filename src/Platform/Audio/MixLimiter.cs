namespace Platform;

/// <summary>
/// Keeps a mix of several sounds under a ceiling: it looks a little ahead, eases the gain down before a peak
/// arrives and lets it back up slowly, so a pile of effects over the music neither clips nor pumps. Quiet mixes pass
/// through untouched. Works in place on interleaved frames and allocates nothing once made.
/// </summary>
public sealed class MixLimiter
{
    /// <summary>The ceiling, about −1 dBFS: room for the device's own conversion.</summary>
    public const float DefaultCeiling = 0.89f;

    private readonly float ceiling;
    private readonly int channels;
    private readonly float[] delay;
    private readonly float[] need;
    private readonly float attack;
    private readonly float release;
    private int at;
    private float gain = 1f;

    /// <summary>
    /// A limiter for <paramref name="channels"/> interleaved channels at <paramref name="sampleRate"/>, looking
    /// <paramref name="lookAheadSeconds"/> ahead (the delay it adds) and recovering over <paramref name="releaseSeconds"/>.
    /// </summary>
    public MixLimiter(int sampleRate, int channels, float ceiling = DefaultCeiling, double lookAheadSeconds = 0.0015, double releaseSeconds = 0.15)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 8000–192000");
        if (channels is < 1 or > 8) throw new ArgumentOutOfRangeException(nameof(channels), channels, "channels must be 1–8");
        if (!(ceiling is > 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "the ceiling must be above 0 and at most 1");
        this.ceiling = ceiling;
        this.channels = channels;
        var frames = Math.Max(1, (int)Math.Round(lookAheadSeconds * sampleRate));
        delay = new float[frames * channels];
        need = new float[frames];
        Array.Fill(need, 1f);
        // the gain reaches what a peak needs within the look-ahead, and returns over the release
        attack = (float)(1 - Math.Exp(-5.0 / frames));
        release = (float)(1 - Math.Exp(-1.0 / (releaseSeconds * sampleRate)));
    }

    /// <summary>Frames of delay the look-ahead adds.</summary>
    public int Latency => need.Length;

    /// <summary>The gain applied to the latest frame (1 when nothing is being held down).</summary>
    public float Gain => gain;

    /// <summary>Limits <paramref name="frames"/> (interleaved, a whole number of frames) in place.</summary>
    public void Process(Span<float> frames)
    {
        if (frames.Length % channels != 0) throw new ArgumentException($"{frames.Length} samples are not whole frames of {channels} channels", nameof(frames));
        for (var f = 0; f < frames.Length; f += channels)
        {
            var peak = 0f;
            for (var c = 0; c < channels; c++) peak = Math.Max(peak, Math.Abs(frames[f + c]));
            // the window runs from the frame leaving the delay (still in need[at]) to the one arriving
            var now = peak > ceiling ? ceiling / peak : 1f;
            var target = now;
            foreach (var n in need) target = Math.Min(target, n);
            need[at] = now;
            gain += (target - gain) * (target < gain ? attack : release);

            var slot = at * channels;
            for (var c = 0; c < channels; c++)
            {
                var late = delay[slot + c];
                delay[slot + c] = frames[f + c];
                // the look-ahead eases the gain down in time; this only catches what it did not quite reach
                frames[f + c] = Math.Clamp(late * gain, -ceiling, ceiling);
            }
            if (++at == need.Length) at = 0;
        }
    }
}
