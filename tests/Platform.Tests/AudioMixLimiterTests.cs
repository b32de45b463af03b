/*
 * Runs MixLimiter in place over interleaved stereo buffers synthesised by Mix and Spike. The tests
 * compare its output with a clone of the input for quiet sound, hold loud sound to the ceiling,
 * and check that cutting the stream into calls changes nothing. A limiter carries its state from
 * one Process call to the next, so each test creates its own and feeds it in stream order.
 */
namespace Platform.Tests;

public sealed class AudioMixLimiterTests
{
    private const int Rate = 48000;

    // stereo frames: a sum of sines per channel, each (hertz, amplitude, from second)
    private static float[] Mix(double seconds, params (double Hertz, double Amplitude, double From)[] parts)
    {
        var frames = (int)(seconds * Rate);
        var s = new float[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var t = (double)i / Rate;
            double left = 0, right = 0;
            foreach (var (hz, amp, from) in parts)
            {
                // A part is silent before its start, and its phase counts from there, so it enters
                // at a zero crossing.
                if (t < from) continue;
                var v = amp * Math.Sin(2 * Math.PI * hz * (t - from));
                left += v;
                right += v * 0.8;
            }
            s[2 * i] = (float)left;
            s[2 * i + 1] = (float)right;
        }
        return s;
    }

    [Fact]
    public void A_quiet_mix_passes_through_untouched_only_delayed()
    {
        var input = Mix(0.5, (440, 0.4, 0), (660, 0.3, 0.1));
        var output = (float[])input.Clone();
        var limiter = new MixLimiter(Rate, 2);
        limiter.Process(output);
        // Latency counts frames and the buffer holds two samples a frame, hence the doubling.
        var lag = limiter.Latency * 2;
        Assert.All(output[..lag], s => Assert.Equal(0f, s));
        for (var i = lag; i < output.Length; i++) Assert.Equal(input[i - lag], output[i]);
        Assert.Equal(1f, limiter.Gain);
    }

    public static TheoryData<string, float[]> LoudMixes() => new()
    {
        // three effects landing together over the music
        { "a pile-up", Mix(1.5, (220, 0.3, 0), (523, 0.6, 0.2), (784, 0.5, 0.21), (1046, 0.45, 0.25)) },
        // out of silence straight into a loud chord, where look-ahead matters
        { "a sudden chord", Mix(1, (300, 0.9, 0.5), (450, 0.9, 0.5)) },
        { "a lone spike", Spike() },
    };

    private static float[] Spike()
    {
        var s = Mix(0.5, (440, 0.2, 0));
        // Index 24000 is even, so the spike lands on the left sample of frame 12000, a quarter of
        // a second in.
        s[Rate / 2] = 4f;
        return s;
    }

    [Theory]
    [MemberData(nameof(LoudMixes))]
    public void Loud_mixes_stay_under_the_ceiling_and_recover(string what, float[] input)
    {
        var limiter = new MixLimiter(Rate, 2);
        var output = (float[])input.Clone();
        limiter.Process(output);
        Assert.True(output.Max(Math.Abs) <= MixLimiter.DefaultCeiling, what);
        // it holds down only what it must: the loud part keeps most of its level
        Assert.True(output.Max(Math.Abs) > 0.8f * MixLimiter.DefaultCeiling, what);

        // The same limiter goes on into one second of silence, so the gain read afterwards has
        // recovered from the loud input.
        var quiet = new float[Rate * 2];
        limiter.Process(quiet);
        Assert.True(limiter.Gain > 0.99f, $"{what}: the gain is still {limiter.Gain} a second later");
    }

    [Fact]
    public void The_device_may_hand_it_any_number_of_frames()
    {
        var input = Mix(0.5, (300, 0.9, 0.1), (450, 0.9, 0.1));
        var whole = (float[])input.Clone();
        new MixLimiter(Rate, 2).Process(whole);

        var pieces = (float[])input.Clone();
        var limiter = new MixLimiter(Rate, 2);
        var sizes = new[] { 1, 7, 480, 1024, 3 };
        for (int at = 0, k = 0; at < pieces.Length; k++)
        {
            // Sizes are in frames, and doubling them keeps left and right paired. The last piece
            // is cut to what remains: after 15 rounds of 1515 frames and then 1, 7 and 480, only
            // 787 of the 1024 are left.
            var n = Math.Min(sizes[k % sizes.Length] * 2, pieces.Length - at);
            limiter.Process(pieces.AsSpan(at, n));
            at += n;
        }
        Assert.Equal(whole, pieces);
        // Three samples are a frame and a half, which a stereo limiter must refuse.
        Assert.Throws<ArgumentException>(() => limiter.Process(new float[3]));
    }
}
