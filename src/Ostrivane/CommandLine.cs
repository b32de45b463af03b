/*
 * Turns the words of the command line into a ProgramOptions and hands it to the caller's run
 * function, whose result becomes the exit code. Run has Build declare the options, then parses.
 * The custom parsers and the validator add their complaints to the parse result, and run is called
 * only if there are none.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Ostrivane;

/// <summary>The program's options. Each parses its own words and says what it wanted; none throws.</summary>
internal static class CommandLine
{
    // beyond the table a kitchen would have nothing to play for
    private const int Levels = Game.GameManager.LastLevel;

    /// <summary>
    /// The option objects are locals because they serve three times: in the root command, in the
    /// validator and as the keys that fetch the values in the action.
    /// </summary>
    public static RootCommand Build(Func<ProgramOptions, int> run)
    {
        var scene = new Option<string?>("--scene") { Description = "Start at this scene instead of the first one", HelpName = "NAME", CustomParser = Name };
        // Whole has already held the value between 1 and Levels, so the cast to int loses nothing.
        // A refused value gives null along with an error, so it is not mistaken for a level left
        // out.
        var level = new Option<int?>("--level") { Description = $"Play this level, 1 to {Levels}: without --scene the game starts in the kitchen at once", HelpName = "N", CustomParser = r => Whole(r, 1, Levels, $"--level must be a whole number from 1 to {Levels}") is { } v ? (int)v : null };
        // The range is all of long, so what fails is text that is no whole number or one too big:
        // -5 passes, 9223372036854775808 does not.
        var seed = new Option<long?>("--seed") { Description = "Seed of the random numbers (default: from the clock)", HelpName = "N", CustomParser = r => Whole(r, long.MinValue, long.MaxValue, "--seed must be a whole number") };
        var headless = new Option<bool>("--headless") { Description = "No window: 60 fixed frames a game second, as fast as it goes" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays through the pointer" };
        var input = new Option<string?>("--input") { Description = "What the bot plays with: pointer (the default) or keyboard", HelpName = "pointer|keyboard" };
        input.AcceptOnlyFromAmong("pointer", "keyboard");
        var quitAfter = new Option<double?>("--quit-after") { Description = "Quit after this many seconds of game time", HelpName = "SECONDS", CustomParser = Seconds };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file at quit (window only)", HelpName = "FILE", CustomParser = PathText };
        var log = new Option<string?>("--log") { Description = "Also write the log to this file", HelpName = "FILE", CustomParser = PathText };
        var network = new Option<string?>("--network") { Description = "Talk to the publisher's servers: on or off (default: on in the window, off headless; headless with it on runs at real time)", HelpName = "on|off" };
        network.AcceptOnlyFromAmong("on", "off");
        var record = new Option<string?>("--record") { Description = "Write the run's reproduction to this file at quit: the seed, the settings and every frame's input", HelpName = "FILE", CustomParser = PathText };
        var replay = new Option<string?>("--replay") { Description = "Play a run written by --record back, frame for frame", HelpName = "FILE", CustomParser = PathText };

        var root = new RootCommand($"A pizza kitchen against the clock.\n\n{ExitCodes.Help}")
        {
            scene, level, seed, headless, autoplay, input, quitAfter, screenshot, log, network, record, replay,
        };
        // Rules between options belong here, as each parser sees the words of its own option
        // alone.
        root.Validators.Add(r =>
        {
            if (r.GetResult(replay) is not null && r.GetResult(record) is not null) r.AddError("--record and --replay cannot be used together");
            if (r.GetResult(replay) is not null && r.GetResult(autoplay) is not null) r.AddError("--replay plays the recorded input; --autoplay cannot be used with it");
        });
        // Null means the option was not given, which leaves the default to the code that reads it.
        // Network therefore has three states: on is true, off is false and absent is null.
        // KeyboardInput has two, since both pointer and an absent --input compare unequal to
        // keyboard.
        root.SetAction(p => run(new ProgramOptions
        {
            Scene = p.GetValue(scene),
            Level = p.GetValue(level),
            Seed = p.GetValue(seed),
            Headless = p.GetValue(headless),
            Autoplay = p.GetValue(autoplay),
            KeyboardInput = p.GetValue(input) == "keyboard",
            QuitAfter = p.GetValue(quitAfter),
            Screenshot = p.GetValue(screenshot),
            LogFile = p.GetValue(log),
            Network = p.GetValue(network) is { } n ? n == "on" : null,
            Record = p.GetValue(record),
            Replay = p.GetValue(replay),
        }));
        return root;
    }

    /// <summary>Parses <paramref name="args"/> and runs; bad words are reported as lines, with the exit code for bad input.</summary>
    public static int Run(string[] args, Func<ProgramOptions, int> run, TextWriter error)
    {
        // Parsing already runs the custom parsers, so every bad word is known here and all are
        // listed together before anything starts.
        var parsed = Build(run).Parse(args);
        if (parsed.Errors.Count == 0) return parsed.Invoke();
        foreach (var e in parsed.Errors) Say(error, $"error: {e.Message}");
        Say(error, "(--help lists the options)");
        return ExitCodes.BadInput;
    }

    // stderr may be closed too: there is nothing left to tell then
    private static void Say(TextWriter error, string line)
    {
        try
        {
            error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// The last word counts if there are several; null if there is none, which the callers' tests
    /// refuse with their own message.
    /// </summary>
    private static string? Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : null;

    /// <summary>
    /// Both ends of the range are allowed. The style takes a sign but no blanks, decimal point or
    /// thousands separators, so for --level "3" gives 3, while "0", "3.0" and " 3" each add an
    /// error and give null.
    /// </summary>
    private static long? Whole(ArgumentResult r, long min, long max, string wanted)
    {
        var text = Token(r);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) && v >= min && v <= max) return v;
        r.AddError($"{wanted}, not \"{text}\"");
        return null;
    }

    private static double? Seconds(ArgumentResult r)
    {
        var text = Token(r);
        // The invariant culture makes the point the decimal mark on every machine: 1.5 and 1e3
        // pass, 1,5 does not. The IsFinite test is needed because infinity is parsed without
        // complaint and is not below 0.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= 0) return v;
        r.AddError($"--quit-after must be a number of seconds, 0 or more, not \"{text}\"");
        return null;
    }

    private static string? Name(ArgumentResult r)
    {
        var text = Token(r);
        if (!string.IsNullOrWhiteSpace(text)) return text;
        r.AddError("--scene needs a scene name");
        return null;
    }

    private static string? PathText(ArgumentResult r)
    {
        var text = Token(r);
        if (!string.IsNullOrWhiteSpace(text)) return text;
        // Several options share this parser, so the name in the message is taken from the result's
        // parent. The cast holds for an argument that belongs to an option; using this parser on a
        // bare command argument would break it.
        r.AddError($"{((OptionResult)r.Parent!).Option.Name} needs a file name");
        return null;
    }
}
