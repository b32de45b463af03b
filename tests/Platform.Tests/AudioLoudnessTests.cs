namespace Platform.Tests;

public sealed class AudioLoudnessTests
{
    private const int Rate = 48000;

    private static float[] Tone(double hertz, double amplitude, double seconds, int rate = Rate)
    {
        var s = new float[(int)(seconds * rate)];
        for (var i = 0; i < s.Length; i++) s[i] = (float)(amplitude * Math.Sin(2 * Math.PI * hertz * i / rate));
        return s;
    }

    [Theory]
    // a full-scale 1 kHz tone reads −3.01 LUFS either way; elsewhere the curves' own gains, K relative to its +0.69 dB
    // at 1 kHz (the shelf lifts 4 kHz and up by 4 dB, the high pass takes 4 dB at 50 Hz), A as the standard's table says
    // (the digital A curve bends a little in the top octave, hence the wider margins at 4 and 10 kHz)
    [InlineData(1000, 1.0, -3.01, -3.01, 0.1)]
    [InlineData(1000, 0.1, -23.01, -23.01, 0.1)]
    [InlineData(100, 0.1, -23.70 - 1.2, -23.01 - 19.1, 0.3)]
    [InlineData(50, 0.1, -23.70 - 4.0, -23.01 - 30.2, 0.3)]
    [InlineData(4000, 0.1, -23.70 + 4.0, -23.01 + 1.0, 0.5)]
    [InlineData(10000, 0.1, -23.70 + 4.0, -23.01 - 2.5, 1.0)]
    public void Tones_read_as_the_weighting_curves_say(double hertz, double amplitude, double k, double a, double margin)
    {
        foreach (var rate in new[] { 44100, 48000 })
        {
            var r = Loudness.Measure(Tone(hertz, amplitude, 2, rate), rate);
            Assert.Equal(k, r.Integrated, margin);
            Assert.Equal(r.Integrated, r.Momentary, 0.05);
            Assert.Equal(a, r.IntegratedA, margin);
            Assert.Equal(Loudness.Decibels(amplitude), r.Peak, 0.01);
        }
    }

    [Fact]
    public void Quiet_stretches_are_gated_out_of_the_whole_but_not_a_loud_moment()
    {
        // 40 dB down is above the absolute gate but under the relative one
        var sound = new float[Rate * 9];
        Tone(1000, 0.1, 3).CopyTo(sound, 0);
        Tone(1000, 0.001, 6).CopyTo(sound, 3 * Rate);
        var r = Loudness.Measure(sound, Rate);
        Assert.Equal(-23.0, r.Integrated, 0.3);
        Assert.Equal(-23.0, r.Momentary, 0.3);

        // a sound shorter than a block is a block with silence after it: a tenth of the energy, −10 LU
        var blip = Loudness.Measure(Tone(1000, 0.1, 0.04), Rate);
        Assert.Equal(-33.0, blip.Momentary, 0.5);
        Assert.Equal(Loudness.Silence, Loudness.Measure(new float[Rate], Rate).Integrated);
    }

    [Fact]
    public void A_loop_is_heard_round_its_wrap()
    {
        // a burst split across the end and the start is one burst when looped
        var sound = new float[Rate * 2];
        var burst = Tone(1000, 0.1, 0.4);
        for (var i = 0; i < burst.Length; i++) sound[(i - burst.Length / 2 + sound.Length) % sound.Length] = burst[i];
        Assert.Equal(-23.0, Loudness.Measure(sound, Rate, loop: true).Momentary, 0.3);
        Assert.True(Loudness.Measure(sound, Rate).Momentary < -25.0);
    }
}
