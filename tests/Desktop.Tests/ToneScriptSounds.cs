using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Platform;

namespace Desktop.Tests;

/// <summary>The game's sounds, their loudness plan, and each rendered and measured for the tests that hold them to it.</summary>
public abstract class ToneScriptSounds
{
    private protected const int Rate = 48000;
    // the music plays at this volume (the play scene's music source)
    private protected const double MusicVolume = 0.45;
    private protected const double Band = 3;

    // loudest 400 ms, K-weighted, LUFS: clicks stay out of the way, rewards stand out
    private protected const double Feedback = -26, Action = -21, Call = -18, Reward = -16;
    // integrated, as heard at its volume: 7 LU under the kitchen's actions
    private protected const double Music = Action - 7;

    private protected static readonly Dictionary<string, double> Plan = new(StringComparer.Ordinal)
    {
        ["click"] = Feedback,
        ["button"] = Feedback,
        ["tick"] = Feedback,
        ["toggle"] = Feedback,
        ["hint"] = Feedback,
        ["spoon_cream"] = Feedback,
        ["spoon_seasoning"] = Feedback,
        ["dialog_open"] = Feedback,
        ["locked"] = Feedback,
        ["dough"] = Action,
        ["apply_cream"] = Action,
        ["apply_seasoning"] = Action,
        ["bin"] = Action,
        ["oven_start"] = Action,
        ["customer_happy"] = Call,
        ["customer_meh"] = Call,
        ["customer_angry"] = Call,
        ["oven_done"] = Call,
        ["intro"] = Call,
        ["lose"] = Call,
        ["score"] = Reward,
        ["win"] = Reward,
        ["victory"] = Reward,
        ["music_level1"] = Music,
        ["music_level2"] = Music,
        ["music_level3"] = Music,
        ["music_level4"] = Music,
        ["music_level5"] = Music,
    };

    public static TheoryData<string> AllSounds()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.EnumerateFiles(SoundFolder(), "*.tone").Order(StringComparer.Ordinal)) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    // each sound rendered and measured once, for every test that reads it
    private static readonly ConcurrentDictionary<string, Lazy<(ToneScript Script, float[] Samples, LoudnessReading Reading)>> Measured = new(StringComparer.Ordinal);

    private protected static (ToneScript Script, float[] Samples, LoudnessReading Reading) Measure(string name) =>
        Measured.GetOrAdd(name, n => new(() => Render(n))).Value;

    private static (ToneScript Script, float[] Samples, LoudnessReading Reading) Render(string name)
    {
        var script = ToneScript.Parse(File.ReadAllText(Path.Combine(SoundFolder(), name + ".tone")));
        var samples = script.Render(Rate);
        return (script, samples, Loudness.Measure(samples, Rate, script.Loop));
    }

    private protected static string SoundFolder([CallerFilePath] string here = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "src", "Game", "content", "sound"));
}
