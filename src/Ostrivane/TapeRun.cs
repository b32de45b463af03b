using System.Globalization;
using System.Reflection;
using Game;
using Platform;

namespace Ostrivane;

/// <summary>The program's side of --record and --replay: what goes on a tape, what a replay takes from it and how it ends.</summary>
internal static class TapeRun
{
    // a tape names the player's settings folder by this, so it carries no path of the recorder's machine
    private const string SettingsFolderMark = "{settings}";

    /// <summary>This build's name, as tapes carry it.</summary>
    public static string Build => typeof(TapeRun).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The tape's options in place of the command line's; the quit time and the log stay the command line's.</summary>
    public static ProgramOptions Options(ProgramOptions options, TapeFile tape)
    {
        var o = tape.Options;
        return options with
        {
            Seed = o.TryGetValue("seed", out var s) && long.TryParse(s, CultureInfo.InvariantCulture, out var seed) ? seed : null,
            Scene = o.GetValueOrDefault("scene"),
            Level = o.TryGetValue("level", out var l) && int.TryParse(l, CultureInfo.InvariantCulture, out var level) ? level : null,
            Network = o.TryGetValue("network", out var n) ? n == "on" : false,
            Autoplay = false,
        };
    }

    /// <summary>
    /// What makes a tape that reads as a tape unfit to replay, or null: the program writes a seed and a log on every
    /// tape, so one without a seed would play another game each time, and one that names its build but carries no
    /// log was cut short in its frames.
    /// </summary>
    public static string? Problem(TapeFile tape, string name)
    {
        var o = tape.Options;
        if (!o.TryGetValue("seed", out var s) || !long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            return $"{name} has no seed that can be read: it would play another game each time";
        if (o.TryGetValue("level", out var l) && !int.TryParse(l, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            return $"{name} has a level \"{l}\" that is no whole number";
        if (o.TryGetValue("network", out var n) && n is not ("on" or "off"))
            return $"{name} has a network \"{n}\" that is neither on nor off";
        if (tape.Build is not null && tape.LogDigest is null) return $"{name} ends before its log: it was cut short";
        return null;
    }

    /// <summary>Says what a replay should know of its tape before it starts: another build, no log to check.</summary>
    public static void Describe(TapeFile replay, ILog log)
    {
        if (replay.Build != Build) log.Write($"the tape was recorded by build {replay.Build ?? "(unnamed)"}; this is build {Build}: it may play differently");
        if (replay.LogDigest is null) log.Write("the tape carries no log: the replay is not checked against it");
    }

    /// <summary>The notes a tape carries, for this machine's settings folder.</summary>
    public static IEnumerable<string> Notes(TapeFile replay, string prefsPath) =>
        replay.Notes.Select(n => n.Replace(SettingsFolderMark, Path.GetDirectoryName(prefsPath), StringComparison.Ordinal));

    /// <summary>A replay ends with its tape, or where it left it; a recording when its tape is as long as a replay reads.</summary>
    public static bool Over(InputTape? tape, TapeCheck? check) =>
        tape is { Playing: true, Finished: true } || check?.Drift is not null || Full(tape);

    /// <summary>Whether a recording holds the most frames a tape may.</summary>
    public static bool Full(InputTape? tape) => tape is { Playing: false } && tape.Frames.Count >= TapeFile.MaxFrames;

    /// <summary>How a replay that ran to its end, or to --quit-after, went: its exit code and a line.</summary>
    public static int End(InputTape tape, TapeCheck check, ILog log)
    {
        if (check.Drift is { } drift)
        {
            log.Write($"the replay left its tape {drift}; from there it plays another game (was the tape edited, or made by another build?)");
            return ExitCodes.Failed;
        }
        if (!tape.Finished) return ExitCodes.Done;
        check.Ended();
        if (check.Drift is { } missing)
        {
            log.Write($"the replay left its tape {missing}");
            return ExitCodes.Failed;
        }
        log.Write(string.Create(CultureInfo.InvariantCulture, $"the tape has ended: {tape.Position} frames played, {(check.Checked ? "the game's log as recorded" : "with no log on the tape to check")}"));
        return ExitCodes.Done;
    }

    /// <summary>Writes the run's tape to <paramref name="path"/>; a failure is a line in the log.</summary>
    public static void Write(string path, RunSetup run, IReadOnlyDictionary<string, int> prefs, IEnumerable<string> notes, string prefsPath)
    {
        var tape = new TapeFile { Build = Build, LogDigest = run.Check?.Digest };
        if (run.Check is { } check) tape.Log.AddRange(check.Lines);
        tape.Options["seed"] = run.Seed.ToString(CultureInfo.InvariantCulture);
        tape.Options["scene"] = run.Options.Scene ?? GameEntry.FirstScene;
        if (run.Options.Level is { } level) tape.Options["level"] = level.ToString(CultureInfo.InvariantCulture);
        tape.Options["network"] = run.Options.NetworkOn ? "on" : "off";
        var folder = Path.GetDirectoryName(prefsPath)!;
        tape.Notes.AddRange(notes.Select(n => n.Replace(folder, SettingsFolderMark, StringComparison.Ordinal)));
        foreach (var (k, v) in prefs) tape.Prefs[k] = v;
        tape.Frames.AddRange(run.Tape!.Frames);
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            using var to = new StreamWriter(full);
            tape.Write(to);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            run.Log.Write($"the run's tape could not be written to {path}: {e.Message}");
        }
    }
}
