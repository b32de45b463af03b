/*
 * Runs the built program headless and reads its standard output as the record of what the game
 * did: scenes entered, cases opened, progress reached. Runs within one test share a config folder,
 * so a second run sees what the first one saved. Seeds make runs repeatable, and --quit-after ends
 * them on game time. The last two tests stay in this process and check the command line and the
 * quit clock directly.
 */
using System.Diagnostics;
using Ostrivane;
using Platform;
using SkiaSharp;

namespace Desktop.Tests;

/// <summary>The built program, run as a child process with its own config folder.</summary>
public sealed class ProgramTests : ProgramRunTests
{
    [Theory]
    [InlineData("1", "60", "PIZZA POINT:2", "20 >= 1")]
    [InlineData("2", "300", "CASE 2", " >= 100")]
    public void Headless_the_bot_wins_a_level_through_the_real_program(string level, string seconds, string first, string then)
    {
        var run = Run(["--headless", "--autoplay", "--scene", "Play", "--level", level, "--seed", "11", "--quit-after", seconds], display: null);
        Assert.True(run.Code == 0, run.ToString());
        var lines = run.Out.Split('\n', StringSplitOptions.TrimEntries).ToList();
        // Looks for the whole line; the result must come at or after it, so an earlier match does
        // not count.
        var at = lines.IndexOf(first);
        Assert.True(at >= 0, run.ToString());
        Assert.Contains(lines.Skip(at), l => l.EndsWith(then, StringComparison.Ordinal));
    }

    [Fact]
    public void A_level_on_a_plain_start_goes_straight_to_the_kitchen_at_that_level()
    {
        var run = Run(["--headless", "--autoplay", "--level", "6", "--seed", "3", "--quit-after", "40"], display: null);
        Assert.True(run.Code == 0, run.ToString());
        var lines = run.Out.Split('\n', StringSplitOptions.TrimEntries).ToList();
        // The first scene line has to be the kitchen, which shows that no other scene was entered
        // before it.
        Assert.Equal("scene Play", lines.First(l => l.StartsWith("scene ", StringComparison.Ordinal)));
        Assert.Contains("==>AND LEVEL UPDATE TO6", lines);
    }

    [Fact]
    public void From_a_fresh_start_the_bot_takes_the_whole_road_and_wins_the_first_two_levels_through_the_dialogs()
    {
        // a first run: no settings folder yet, so the notices and the privacy strip all show
        var run = Run(["--headless", "--autoplay", "--quit-after", "420"], display: null);
        Assert.True(run.Code == 0, run.ToString());
        var lines = run.Out.Split('\n', StringSplitOptions.TrimEntries).ToList();
        Assert.Equal("scene Terms", lines.First(l => l.StartsWith("scene ", StringComparison.Ordinal)));
        // Starts before the first line, so that the search from at + 1 begins at index 0.
        var at = -1;
        foreach (var line in new[] { "scene HomeLoading", "scene Home", "scene Loading", "scene Play", "CASE 1", "scene Loading", "CASE 2", "CASE 3" })
        {
            // Searches on from the line after the last match, so the lines must come in this order
            // with others allowed between. "scene Loading" is listed twice and needs two separate
            // lines. A missing line gives -1 and fails the check below.
            var next = lines.FindIndex(at + 1, l => l == line);
            Assert.True(next > at, $"\"{line}\" does not follow line {at}\n" + string.Join("\n", lines.Where(l => l.StartsWith("scene ", StringComparison.Ordinal) || l.StartsWith("CASE", StringComparison.Ordinal))));
            at = next;
        }
        // the bot went on by the win dialog's "Next level", never by a reset
        Assert.DoesNotContain(lines.Skip(lines.IndexOf("CASE 1") + 1), l => l == "CASE 1");
    }

    [Fact]
    public void Terms_accepted_once_are_not_asked_again_the_next_start_goes_from_the_splash()
    {
        string FirstScene(ProgramRun run) => run.Out.Split('\n', StringSplitOptions.TrimEntries).First(l => l.StartsWith("scene ", StringComparison.Ordinal));
        var first = Run(["--headless", "--autoplay", "--seed", "4", "--quit-after", "12"], display: null);
        Assert.True(first.Code == 0, first.ToString());
        Assert.Equal("scene Terms", FirstScene(first));
        Assert.Contains("scene HomeLoading", first.Out);

        // The same arguments in the same folder: what differs is the config folder the first run
        // left behind.
        var second = Run(["--headless", "--autoplay", "--seed", "4", "--quit-after", "12"], display: null);
        Assert.True(second.Code == 0, second.ToString());
        Assert.Equal("scene HomeLoading", FirstScene(second));
        Assert.Contains("scene Home", second.Out);
    }

    // the program's own log of a seeded bot run, as the engine before its speed work wrote it, with the player's
    // record at the start (its settings folder written as CONFIG): a faster engine must not change a line
    [Theory]
    [InlineData("--headless --autoplay --scene Play --level 4 --seed 1 --quit-after 180", 417, "29837bac266c6383106bac365da283e3e28638845fe84eaa2a77da914299fa16")]
    [InlineData("--headless --autoplay --seed 1 --quit-after 300", 622, "bb2e290f810620813af842b756db59bd8f3d3c1e14d254d8d55dfd1afc45c38c")]
    public void A_seeded_headless_run_of_the_program_writes_the_log_it_always_wrote(string args, int lines, string digest)
    {
        var run = Run(args.Split(' '), display: null);
        Assert.True(run.Code == 0, run.ToString());
        // The temporary folder differs from run to run, so its path is replaced before hashing.
        // Final newlines are dropped so that they count neither as lines nor in the digest.
        var log = run.Out.Replace(dir.File("config"), "CONFIG", StringComparison.Ordinal).TrimEnd('\n').Split('\n');
        var got = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(string.Join("\n", log))));
        // Count and digest are compared together; on failure the last 15 lines show where the run
        // ended.
        Assert.True((log.Length, got) == (lines, digest), $"{log.Length} lines, digest {got}\n" + string.Join("\n", log.TakeLast(15)));
    }

    [Fact]
    public void The_players_record_and_choices_are_kept_in_the_settings_file_for_the_next_start()
    {
        var first = Run(["--headless", "--autoplay", "--seed", "2", "--quit-after", "240"], display: null);
        Assert.True(first.Code == 0, first.ToString());
        Assert.Contains("progress: reached level 1", first.Out);
        var file = dir.File("config/ostrivane/prefs.json");
        // Reading into int values also requires each stored setting to be a whole number.
        var kept = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))!;
        // the sound switch and the privacy strip keep their keys and values beside the record
        Assert.Equal((0, 1), (kept["Sound"], kept["PrivacyFrame"]));
        Assert.True(kept["ProgressLevel"] >= 3, string.Join(", ", kept));
        Assert.Equal(3, kept["Level1Stars"]);
        Assert.True(kept["Level2Best"] >= 100, string.Join(", ", kept));

        // a player's choices made in an earlier run, written as the game writes them
        kept["MusicVolume"] = 40;
        kept["Fullscreen"] = 1;
        // Written between the runs, when no process holds the settings, so the next start has to
        // load it.
        File.WriteAllText(file, System.Text.Json.JsonSerializer.Serialize(kept));
        // Without --autoplay no bot plays on, so the record should come through this run
        // unchanged.
        var second = Run(["--headless", "--seed", "2", "--scene", "Home", "--quit-after", "1"], display: null);
        Assert.True(second.Code == 0, second.ToString());
        Assert.Contains($"progress: reached level {kept["ProgressLevel"]}", second.Out);
        // Read again from disk, to show that the second run kept the choices it was given.
        var again = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(file))!;
        Assert.Equal((40, 1, kept["ProgressLevel"]), (again["MusicVolume"], again["Fullscreen"], again["ProgressLevel"]));
    }

    [Fact]
    public void Headless_runs_with_no_display_at_all_and_stops_on_game_time()
    {
        // Covers the start of the process as well as the game, so the limit of 25 seconds is on
        // the whole run.
        var clock = Stopwatch.StartNew();
        var run = Run(["--headless", "--scene", "Play", "--seed", "42", "--quit-after", "30"], display: null);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains("seed 42", run.Out);
        Assert.Contains("scene Play", run.Out);
        // thirty game seconds are fixed frames, not thirty seconds of waiting
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(25), $"took {clock.Elapsed}");
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("--headless", false)]
    [InlineData("--headless --network on", true)]
    [InlineData("--network off", false)]
    [InlineData("--network on", true)]
    public void The_network_is_on_in_the_window_and_off_headless_unless_asked(string args, bool on)
    {
        ProgramOptions? seen = null;
        // The handler stores the parsed options and returns 0, so no game is started. Empty
        // entries are dropped in the split, which turns "" into no arguments at all.
        var code = Ostrivane.CommandLine.Build(o =>
        {
            seen = o;
            return 0;
        }).Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries)).Invoke();
        Assert.Equal(0, code);
        // If the handler was not called, seen is null and the comparison fails for either expected
        // value.
        Assert.Equal(on, seen?.NetworkOn);
    }

    [Fact]
    public void Quit_after_counts_game_time_and_real_time_while_the_game_is_paused()
    {
        var engine = new Engine(new EngineServices());
        var stop = QuitClock.After(engine, 1.0);
        var frames = 0;
        engine.Clock.TimeScale = 0.5f;
        // The limit of 1000 frames ends the loop if the clock never asks to stop; the range check
        // then fails.
        while (!stop(0) && frames < 1000)
        {
            engine.Tick(1f / 60f);
            frames++;
            // The first 60 frames give 60 × 1/60 × 0.5 = 0.5 s. The other 0.5 s takes 30 paused
            // frames at 1/60 s each, about 90 in all, with one frame either way for rounding.
            if (frames == 60) engine.Clock.TimeScale = 0;
        }
        // 60 frames at half speed make half a game second; the paused rest is counted in real time
        Assert.InRange(frames, 89, 91);
    }
}
