using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Platform;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The game's sounds rendered together over the music, and the table of every one's loudness: a class of its own,
/// so it goes on beside the sounds' own checks.</summary>
public sealed class ToneScriptMixTests(ITestOutputHelper output) : ToneScriptSounds
{
    [Fact]
    public void Effects_landing_together_over_the_music_do_not_clip_and_the_music_alone_is_untouched()
    {
        var music = Measure("music_level5").Samples;
        var mix = new float[Rate * 3 * 2];
        for (var i = 0; i < mix.Length / 2; i++) mix[2 * i] = mix[2 * i + 1] = (float)(music[i] * MusicVolume);
        var alone = (float[])mix.Clone();
        // a served pizza: the coins, the customer's delight, the oven's bell and a binned one, all at once
        foreach (var name in new[] { "score", "customer_happy", "oven_done", "bin", "dough" })
        {
            var fx = Measure(name).Samples;
            for (var i = 0; i < fx.Length; i++)
            {
                mix[2 * (Rate + i)] += fx[i];
                mix[2 * (Rate + i) + 1] += fx[i];
            }
        }
        Assert.True(mix.Max(Math.Abs) > 1f, "the pile-up should be more than full scale before the limiter");

        var limiter = new MixLimiter(Rate, 2);
        limiter.Process(mix);
        Assert.True(mix.Max(Math.Abs) <= MixLimiter.DefaultCeiling);

        var untouched = (float[])alone.Clone();
        var quiet = new MixLimiter(Rate, 2);
        quiet.Process(untouched);
        var lag = quiet.Latency * 2;
        for (var i = lag; i < untouched.Length; i++) Assert.Equal(alone[i - lag], untouched[i]);
    }

    [Fact]
    public void Loudness_table()
    {
        var table = new StringBuilder("| sound | seconds | K loudest 400 ms | A loudest 400 ms | K integrated | A integrated | peak dBFS |\n|---|---|---|---|---|---|---|\n");
        foreach (string name in AllSounds())
        {
            var (script, _, r) = Measure(name);
            table.Append(CultureInfo.InvariantCulture, $"| {name} | {script.Duration:0.00} | {r.Momentary:0.0} | {r.MomentaryA:0.0} | {r.Integrated:0.0} | {r.IntegratedA:0.0} | {r.Peak:0.0} |\n");
        }
        output.WriteLine(table.ToString());
    }
}
