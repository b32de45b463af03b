using System.Globalization;
using Game;
using Platform;
using Platform.Desktop;
using Platform.Headless;

namespace Ostrivane;

/// <summary>
/// The program's start: checks what the command line gave, opens the log, reads the settings and the player's
/// stored ones, then runs the game headless or in its window and saves on the way out.
/// </summary>
internal static class Runner
{
    private const string AppFolder = "ostrivane";

    public static int Run(ProgramOptions options)
    {
        using var blocks = options.Headless && !options.NetworkOn ? new BlockOutput() : null;
        // every path from the command line is checked before the game starts, not found wrong at its end
        if (PathProblem(options) is { } wrong) return Refuse(wrong);
        TapeFile? replay = null;
        if (options.Replay is { } tapePath)
        {
            try
            {
                replay = TapeFile.Load(tapePath);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                return Refuse($"--replay: {e.Message}");
            }
            if (TapeRun.Problem(replay, tapePath) is { } unfit) return Refuse($"--replay: {unfit}");
        }
        DesktopLog log;
        try
        {
            log = new DesktopLog(blocks?.Writer ?? Console.Out, options.LogFile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Refuse($"cannot write the log to {options.LogFile}: {e.Message}");
        }
        using (log) return Run(options, replay, log, blocks);
    }

    private static int Run(ProgramOptions options, TapeFile? replay, ILog log, BlockOutput? blocks)
    {
        AppSettings settings;
        try
        {
            settings = AppSettings.Load(AppContext.BaseDirectory);
        }
        catch (InvalidDataException e)
        {
            return Refuse(e.Message);
        }
        if (settings.Unknown.Count > 0) log.Write($"warning: unknown settings ignored: {string.Join(", ", settings.Unknown)}");
        GameEntry.UseDeveloperPage(settings.DeveloperPage);
        GameEntry.UseOnline(settings.Online);
        if (replay is not null) options = TapeRun.Options(options, replay);
        // the command line refuses a level beyond the table; an edited tape is refused here
        if (options.Level is { } level && (level < 1 || level > GameManager.LastLevel))
            return Refuse($"the tape's level {level} is not one of the game's levels, 1 to {GameManager.LastLevel}");
        var tape = replay is not null ? InputTape.Play(replay.Frames) : options.Record is not null ? InputTape.Record() : null;
        // the game's own lines, the ones a replay must write again
        var check = tape is null ? null : new TapeCheck(log, tape, replay?.LogDigest is null ? null : replay);
        var game = (ILog?)check ?? log;
        if (replay is not null) TapeRun.Describe(replay, log);
        var seed = options.Seed ?? (Environment.TickCount64 ^ DateTime.UtcNow.Ticks) & 0x7FFF_FFFF;
        game.Write($"seed {seed}");
        // that line went out at once, so a closed or full stdout is known from the start
        blocks?.Begin();
        var notes = new NoteLog(log);
        var prefsPath = JsonPrefs.DefaultPath(AppFolder);
        var (prefs, startPrefs) = OpenPrefs(replay, prefsPath, notes, log);
        using var saver = SaveOnExit.Watch(prefs, log);
        // the terms once accepted are not asked again: the first scene is decided by the settings the run starts with
        options = options with { Scene = GameEntry.StartScene(options.Scene, options.Level, prefs) };
        // a signal would end a recorded run past the tape's writing: it stops the run at its next frame instead
        using var stop = options.Record is not null ? new StopOnSignal() : null;
        var run = new RunSetup(options, settings, log, game, prefs, seed, tape, check, blocks) { Stop = stop };
        try
        {
            var code = Play(run);
            if (TapeRun.Full(tape)) log.Write(string.Create(CultureInfo.InvariantCulture, $"the recording stopped at {TapeFile.MaxFrames} frames, the most a tape holds"));
            return stop is { Requested: true } ? stop.ExitCode : code;
        }
        finally
        {
            prefs.Save();
            if (options.Record is { } to && tape is not null) TapeRun.Write(to, run, startPrefs, notes.Lines, prefsPath);
        }
    }

    // a replay plays on the tape's settings and leaves the player's own alone
    private static (IPrefs Prefs, IReadOnlyDictionary<string, int> AtStart) OpenPrefs(TapeFile? replay, string path, NoteLog notes, ILog log)
    {
        if (replay is null)
        {
            var file = new JsonPrefs(path, notes);
            notes.Done();
            return (file, file.Snapshot());
        }
        foreach (var n in TapeRun.Notes(replay, path)) log.Write(n);
        var memory = new MemoryPrefs();
        foreach (var (k, v) in replay.Prefs) memory.SetInt(k, v);
        return (memory, replay.Prefs);
    }

    private static int Play(RunSetup run)
    {
        try
        {
            var code = run.Options.Headless ? HeadlessRun.Run(run) : WindowRun.Run(run);
            return code == ExitCodes.Done && run.Tape is { Playing: true } tape ? TapeRun.End(tape, run.Check!, run.Log) : code;
        }
        catch (StartupException e)
        {
            Say($"error: {e.Message}");
            return e.ExitCode;
        }
        catch (Exception e)
        {
            // a fault of ours, not of the game's code (the engine logs those and goes on)
            Say($"error: {e}");
            return ExitCodes.Failed;
        }
    }

    private static string? PathProblem(ProgramOptions o)
    {
        if (o.LogFile is { } log && PathCheck.Writable(log) is { } l) return $"--log {log} {l}";
        if (o.Screenshot is { } shot)
        {
            if (PathCheck.Writable(shot) is { } s) return $"--screenshot {shot} {s}";
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot {shot} must name a .png file";
        }
        if (o.Record is { } record && PathCheck.Writable(record) is { } r) return $"--record {record} {r}";
        if (o.Replay is { } replay && PathCheck.Readable(replay) is { } p) return $"--replay {replay} {p}";
        return null;
    }

    private static int Refuse(string problem)
    {
        Say($"error: {problem}");
        return ExitCodes.BadInput;
    }

    // stderr may be closed or full too: there is nobody left to tell then
    private static void Say(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }
}
