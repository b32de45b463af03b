using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Platform;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>Every sound and tune of the game, rendered and held to the loudness plan.</summary>
public sealed class ToneScriptLoudnessTests : ToneScriptSounds
{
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


}
