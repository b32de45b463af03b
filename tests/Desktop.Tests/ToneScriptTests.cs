/*
 * Checks how a tone script's text becomes a duration, samples and sound clips, and how its faults
 * are reported. Most tests hand a small inline script to ToneScript.Parse or ToneScript.Render and
 * compare lengths, levels or error lines with values worked out by hand. Later ones go through
 * ToneClips and ToneLibrary, which put a name to a script and pass on its faults, and end with the
 * game's own sound files. The tests share no changing state, so they can run in any order.
 */
using System.Runtime.CompilerServices;
using Platform;

namespace Desktop.Tests;

public class ToneScriptTests
{
    /// <summary>
    /// Samples per second in these renders. Indexes below count on it: samples[Rate..] starts
    /// exactly one second in, and a beat at tempo 120 takes 4000 samples.
    /// </summary>
    private const int Rate = 8000;

    /// <summary>
    /// Expected values are beats times seconds per beat, plus any release. In the nested case one
    /// pass is 1/4 + 1/4 + 1/2 = 1 beat, so two passes make 2; the closing half-beat rest is
    /// dropped, leaving 1.5 beats or 0.75 s. In the two-voice case the separate lines for a join up
    /// to 2 beats, and b's 3 beats decide.
    /// </summary>
    [Theory]
    // tempo 120: a beat is half a second
    [InlineData("voice a sine release 0\na: C4:1", 0.5)]
    [InlineData("voice a sine\na: C4:1", 0.6)] // the default release rings on 0.1 s
    [InlineData("tempo 60\nvoice a sine release 0\na: C4:1/2 D4:3/2", 2.0)]
    [InlineData("voice a sine release 0\na: C4:1/2 D4 E4", 1.5 * 0.5)] // a length carries on to the next notes
    [InlineData("voice a sine release 0\na: (C4:1/2 D4)*3", 3 * 0.5)]
    [InlineData("voice a sine release 0\na: ((C4:1/4)*2 r:1/2)*2", 1.5 * 0.5)] // nested; the last rest is silence
    [InlineData("voice a sine release 0\na: [C4 E4 G4]:2 C4>G4:1", 3 * 0.5)]
    [InlineData("voice a sine release 0.25\na: C4:1 r:4", 0.75)] // trailing rests do not sound
    [InlineData("loop\nvoice a sine release 2\na: C4:1 r:1", 1.0)] // a loop is as long as its notes; tails wrap
    [InlineData("voice a sine release 0\nvoice b sine release 0\na: C4:1\nb: C4:3\na: D4:1", 1.5)] // the longest voice
    [InlineData("voice a noise release 0 # a comment\n# another\na: C#4:1 | Bb3:1 # sharps are not comments", 1.0)]
    public void Duration_follows_notes_tempo_and_release(string script, double seconds)
    {
        Assert.Equal(seconds, ToneScript.Parse(script).Duration, 6);
        // A part sample at the end is rounded up to a whole one, so the sound is not cut short.
        Assert.Equal((int)Math.Ceiling(seconds * Rate), ToneScript.Render(script, Rate).Length);
    }

    [Theory]
    [InlineData("voice a sine\na: H4", 2, "\"H4\" is not a note")]
    [InlineData("voice a sine\nb: C4", 2, "no voice of that name")]
    [InlineData("voice a wobble", 1, "not a waveform")]
    [InlineData("tempo fast", 1, "not a number")]
    [InlineData("tempo 5", 1, "outside")]
    [InlineData("voice a sine vol 2", 1, "vol 2 is outside 0–1")]
    [InlineData("voice a sine sparkle 1", 1, "not a voice setting")]
    [InlineData("voice a sine vol", 1, "needs a value")]
    [InlineData("voice a sine\nvoice a square", 2, "declared twice")]
    [InlineData("voice a sine\na: C4:0", 2, "must be more than 0")]
    [InlineData("voice a sine\na: C4:1/0", 2, "not a number of beats")]
    [InlineData("voice a sine\na: (C4 D4", 2, "never closed")]
    [InlineData("voice a sine\na: C4 )", 2, "closes no group")]
    [InlineData("voice a sine\na: (C4)*0", 2, "repeat count")]
    [InlineData("voice a sine\na: [C4 E4", 2, "never closed")]
    [InlineData("voice a sine\na: C4>Q2", 2, "not a note to slide to")]
    [InlineData("voice a sine\na: C4@3", 2, "velocity 3 is outside")]
    [InlineData("voice a sine\n\nwhat is this", 3, "not a statement")]
    [InlineData("voice a sine\na: C4\ntempo 90", 3, "before the notes")]
    [InlineData("", 0, "plays no note")]
    [InlineData("voice a sine\na: r:4", 0, "plays no note")]
    public void Bad_scripts_name_the_line_and_the_fault(string script, int line, string message)
    {
        var e = Assert.Throws<ToneScriptException>(() => ToneScript.Parse(script));
        Assert.Equal(line, e.Line);
        Assert.Contains(message, e.Message);
        // A whole-script fault has no line to point at, so the prefix is asked for only above 0.
        if (line > 0) Assert.StartsWith($"line {line}:", e.Message);
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4 at 440 Hz. C4 lies nine below, so 440 ×
    /// 2^(-9/12) = 261.6256.
    /// </summary>
    [Theory]
    [InlineData("A4", 440.0)]
    [InlineData("A3", 220.0)]
    [InlineData("C4", 261.6256)]
    [InlineData("F#3", 184.9972)]
    [InlineData("Bb2", 116.5409)]
    public void Notes_have_equal_tempered_pitches(string note, double hertz) =>
        Assert.Equal(hertz, ToneScript.NoteFrequency(note)!.Value, 3);

    [Fact]
    public void A_sine_sounds_at_its_pitch_and_rests_are_silent()
    {
        // At tempo 60 a beat is one second, so the rest fills the first Rate samples and the note
        // the next. The flat envelope keeps the level steady for the peak check.
        var samples = ToneScript.Render("tempo 60\nvoice a sine vol 0.5 attack 0 decay 0 sustain 1 release 0\na: r:1 A4:1", Rate);
        Assert.All(samples[..Rate], s => Assert.Equal(0f, s));
        var crossings = 0;
        // Starts one past the boundary so that both compared samples belong to the note.
        for (var i = Rate + 1; i < samples.Length; i++)
            if (samples[i - 1] < 0 != samples[i] < 0) crossings++;
        // A sine changes sign twice a cycle, about 880 times in this second; the margin of 4
        // allows for the ends.
        Assert.InRange(crossings, 2 * 440 - 4, 2 * 440 + 4);
        // Samples need not land right on a crest, so the peak may fall a little under the volume
        // of 0.5.
        Assert.InRange(samples[Rate..].Max(), 0.45f, 0.5f);
    }

    [Fact]
    public void A_loop_wraps_its_last_release_round_to_the_start()
    {
        // At the default tempo the note ends at 1.0 s and its release runs on to 1.4 s. The loop
        // is only 1.0 s long, so that tail has to be added over the opening rest.
        const string body = "voice a sine attack 0 decay 0 sustain 1 release 0.4\na: r:1 A4:1";
        var once = ToneScript.Render(body, Rate);
        var looped = ToneScript.Render("loop\n" + body, Rate);
        Assert.Equal(0f, once[..(Rate / 4)].Max());
        Assert.True(looped[..(Rate / 4)].Max(Math.Abs) > 0.1f, "the tail should sound at the start of the loop");
    }

    [Fact]
    public void Loud_mixes_are_limited_below_full_scale()
    {
        // Three full-volume voices on one pitch would go well past 1 if they were simply added.
        var samples = ToneScript.Render("voice a square vol 1 sustain 1\nvoice b saw vol 1 sustain 1\nvoice c sine vol 1 sustain 1\na: C3:2\nb: C3:2\nc: C3:2", Rate);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
    }

    [Fact]
    public void Noise_is_the_same_bytes_on_every_run()
    {
        // a hash of the samples' bits, pinned: a seed that changed from one process to the next would miss it
        var samples = ToneScript.Render("voice hiss noise vol 0.5 attack 0.01 decay 0.05 sustain 0.5 release 0.02\nhiss: A4:1/4 A4@0.5", Rate);
        // FNV-1a's start value and prime, applied to whole 32-bit samples instead of single bytes.
        // The multiplication wraps, and the order of samples counts.
        var hash = 2166136261u;
        foreach (var s in samples) hash = (hash ^ BitConverter.SingleToUInt32Bits(s)) * 16777619u;
        // Any change to the noise, the envelope or this script changes the number, so a deliberate
        // change in rendering means pinning it anew.
        Assert.Equal(3957127515u, hash);
    }

    [Fact]
    public void Clips_know_their_length_and_say_which_sound_is_broken()
    {
        var clip = ToneClips.Create("ping", "voice a sine release 0\na: C5:1");
        Assert.Equal(0.5f, clip.Length, 5);
        // The description carries the script itself, which the check on the game's effects renders
        // again.
        Assert.Equal("voice a sine release 0\na: C5:1", clip.Description);
        // Create parses at once, so the fault shows here, with the sound's name put between the
        // line and the message.
        var e = Assert.Throws<ToneScriptException>(() => ToneClips.Create("broken", "voice a sine\na: X1"));
        Assert.StartsWith("line 2: sound \"broken\":", e.Message);
    }

    [Fact]
    public void The_library_reads_sounds_by_name_once()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File("pop.tone"), "voice a sine release 0\na: C5:1/2");
        var first = ToneLibrary.LoadFrom(dir.Path, "pop");
        Assert.Equal("pop", first.Name);
        Assert.Equal(0.25f, first.Length, 5);
        // The same object comes back, so a second request does not build a second clip.
        Assert.Same(first, ToneLibrary.LoadFrom(dir.Path, "pop"));
        Assert.Throws<FileNotFoundException>(() => ToneLibrary.LoadFrom(dir.Path, "missing"));
        // A name that climbs out of the folder is refused as a bad argument, not looked up and
        // reported missing.
        Assert.Throws<ArgumentException>(() => ToneLibrary.LoadFrom(dir.Path, "../pop"));

        // a script is parsed when first timed or heard, not when a scene names it
        File.WriteAllText(dir.File("broken.tone"), "voice a sine\na: X1");
        var broken = ToneLibrary.LoadFrom(dir.Path, "broken");
        // LoadFrom has already returned without complaint; reading the length is what parses the
        // script.
        var e = Assert.Throws<ToneScriptException>(() => broken.Length);
        Assert.StartsWith("line 2: sound \"broken\":", e.Message);
    }

    /// <summary>
    /// Each name needs a .tone file of that name in the sound folder.
    /// </summary>
    public static TheoryData<string> GameSounds() => new(
        "dough", "spoon_cream", "spoon_seasoning", "apply_cream", "apply_seasoning", "oven_start", "oven_done", "bin",
        "score", "customer_happy", "customer_meh", "customer_angry", "hint", "click");

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void The_games_effects_are_short_and_not_too_loud(string name)
    {
        var clip = ToneLibrary.LoadFrom(SoundFolder(), name);
        Assert.InRange(clip.Length, 0.03f, 2f);
        var peak = ToneScript.Render(clip.Description, 22050).Max(Math.Abs);
        // The floor catches an effect that is nearly silent, the top one that leaves little
        // headroom.
        Assert.InRange(peak, 0.1f, 0.8f);
    }

    /// <summary>
    /// The compiler fills in this source file's path, so callers must leave the argument out. Two
    /// steps up from its folder is the root that holds src, which makes the result independent of
    /// the working directory.
    /// </summary>
    private static string SoundFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src", "Game", "content", "sound"));
}
