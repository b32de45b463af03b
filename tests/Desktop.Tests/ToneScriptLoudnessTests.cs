using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Platform;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>Every sound and tune of the game, rendered and held to the loudness plan.</summary>
public sealed class ToneScriptLoudnessTests(ITestOutputHelper output)
{
    private const int Rate = 48000;
    // the music plays at this volume (the play scene's music source)
    private const double MusicVolume = 0.45;
    private const double Band = 3;

    // loudest 400 ms, K-weighted, LUFS: clicks stay out of the way, rewards stand out
    private const double Feedback = -26, Action = -21, Call = -18, Reward = -16;
    // integrated, as heard at its volume: 7 LU under the kitchen's actions
    private const double Music = Action - 7;

    private static readonly Dictionary<string, double> Plan = new(StringComparer.Ordinal)
    {
        ["click"] = Feedback, ["button"] = Feedback, ["tick"] = Feedback, ["toggle"] = Feedback, ["hint"] = Feedback,
        ["spoon_cream"] = Feedback, ["spoon_seasoning"] = Feedback, ["dialog_open"] = Feedback, ["locked"] = Feedback,
        ["dough"] = Action, ["apply_cream"] = Action, ["apply_seasoning"] = Action, ["bin"] = Action, ["oven_start"] = Action,
        ["customer_happy"] = Call, ["customer_meh"] = Call, ["customer_angry"] = Call, ["oven_done"] = Call,
        ["intro"] = Call, ["lose"] = Call,
        ["score"] = Reward, ["win"] = Reward, ["victory"] = Reward,
        ["music_level1"] = Music, ["music_level2"] = Music, ["music_level3"] = Music, ["music_level4"] = Music, ["music_level5"] = Music,
    };

    public static TheoryData<string> AllSounds()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(SoundFolder(), "*.tone").Order(StringComparer.Ordinal)) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_sits_in_its_band_under_the_ceiling_with_clean_edges(string name)
    {
        Assert.True(Plan.TryGetValue(name, out var target), $"\"{name}\" has no place in the loudness plan");
        var (script, samples, r) = Measure(name);
        if (script.Loop)
        {
            var heard = r.Integrated + Loudness.Decibels(MusicVolume);
            Assert.InRange(heard, target - 1, target + 1);
            // bass is welcome, but not a tune that is mostly thumps a small speaker cannot play
            Assert.True(r.IntegratedA >= r.Integrated - 9, $"A-weighted {r.IntegratedA:0.0} is more than 9 dB under {r.Integrated:0.0}");
            // −11 dBFS as it plays, room for the effects over it
            Assert.True(r.Peak <= -4, $"peak {r.Peak:0.0} dBFS");
            // the wrap is no bigger a step than the music takes anyway
            var steps = new float[samples.Length - 1];
            for (var i = 1; i < samples.Length; i++) steps[i - 1] = Math.Abs(samples[i] - samples[i - 1]);
            Array.Sort(steps);
            var usual = Math.Max(0.01f, steps[(int)(steps.Length * 0.999)]);
            Assert.True(Math.Abs(samples[0] - samples[^1]) <= usual, $"the loop jumps {Math.Abs(samples[0] - samples[^1]):0.000} at the wrap");
            return;
        }
        Assert.InRange(r.Momentary, target - Band, target + Band);
        Assert.InRange(r.MomentaryA, target - 2 * Band, target + Band);
        Assert.True(r.Peak <= -3, $"peak {r.Peak:0.0} dBFS");
        var ms = Rate / 1000;
        var peak = samples.Max(Math.Abs);
        Assert.True(Math.Abs(samples[0]) <= 0.001f, $"starts at {samples[0]}");
        Assert.True(samples[..ms].Max(Math.Abs) <= 0.5f * peak, "the first millisecond jumps in");
        Assert.True(samples[^ms..].Max(Math.Abs) <= 0.003f, $"the last millisecond still sounds at {samples[^ms..].Max(Math.Abs):0.0000}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_tune_plays_45_seconds_before_it_repeats_itself(int tune)
    {
        var script = ToneScript.Parse(File.ReadAllText(Path.Combine(SoundFolder(), $"music_level{tune}.tone")));
        Assert.True(script.Loop);
        var beats = script.Voices[0].LengthBeats;
        // every voice fills the loop, so none falls silent before it comes round
        Assert.All(script.Voices, v => Assert.Equal(beats, v.LengthBeats, 6));
        Assert.True(script.Duration >= 45, $"{script.Duration:0.0} s");
        // nor is the loop a shorter one written out again: try every whole number of beats that divides it
        for (var period = 1; period < beats; period++)
            if (Math.Abs(beats % period) < 1e-9) Assert.False(Repeats(script, period), $"the tune repeats after {period} beats");
    }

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

    private static (ToneScript Script, float[] Samples, LoudnessReading Reading) Measure(string name)
    {
        var script = ToneScript.Parse(File.ReadAllText(Path.Combine(SoundFolder(), name + ".tone")));
        var samples = script.Render(Rate);
        return (script, samples, Loudness.Measure(samples, Rate, script.Loop));
    }

    // whether every voice plays the same notes a period later, round the loop
    private static bool Repeats(ToneScript script, double period)
    {
        var length = script.Voices[0].LengthBeats;
        foreach (var voice in script.Voices)
        {
            var notes = voice.Notes.Where(n => !n.IsRest).Select(n => Key(n, n.StartBeat)).ToHashSet();
            foreach (var n in voice.Notes)
                if (!n.IsRest && !notes.Contains(Key(n, (n.StartBeat + period) % length))) return false;
        }
        return true;
    }

    private static string Key(ToneNote n, double start) => string.Create(CultureInfo.InvariantCulture,
        $"{Math.Round(start, 4)}|{n.LengthBeats:0.####}|{n.Velocity:0.###}|{string.Join(',', n.Pitches.Select(p => p.ToString("0.##", CultureInfo.InvariantCulture)))}|{string.Join(',', n.SlideTo?.Select(p => p.ToString("0.##", CultureInfo.InvariantCulture)) ?? [])}");

    private static string SoundFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src", "Game", "content", "sound"));
}
