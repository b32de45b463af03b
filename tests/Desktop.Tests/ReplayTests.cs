using System.Runtime.InteropServices;
using Platform;

namespace Desktop.Tests;

/// <summary>A run recorded with --record and played back with --replay, through the real program.</summary>
public sealed partial class ReplayTests : IDisposable
{
    private const string Ended = "the tape has ended: ";
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    private string Record(string name, params string[] args)
    {
        var tape = dir.File(name);
        var run = ProgramRun.Start(dir.Path, [.. args, "--headless", "--autoplay", "--record", tape]);
        Assert.True(run.Code == 0, run.ToString());
        return tape;
    }

    [Fact]
    public void A_recorded_game_plays_back_to_the_same_log_line_for_line_and_ends_with_its_tape()
    {
        var tape = dir.File("tapes/bot.tape");
        var first = ProgramRun.Start(dir.Path, ["--headless", "--autoplay", "--level", "2", "--seed", "5", "--quit-after", "90", "--record", tape]);
        Assert.True(first.Code == 0, first.ToString());
        // the bot played, and its presses are on the tape like a person's
        Assert.Contains("CASE 2", first.Lines);
        Assert.Contains(TapeFile.Load(tape).Frames, f => f.Held);
        // the first start's note names the settings file, but the tape does not carry the recorder's folders
        Assert.Contains(first.Lines, l => l.Contains(dir.Path, StringComparison.Ordinal));
        Assert.DoesNotContain(dir.Path, File.ReadAllText(tape), StringComparison.Ordinal);

        // the player's settings changed in the first run: the replay starts from the tape's, not from those; with
        // no --quit-after it stops where the tape does
        var again = ProgramRun.Start(dir.Path, ["--headless", "--replay", tape]);
        Assert.True(again.Code == 0, again.ToString());
        Assert.Equal([.. first.Lines, "the tape has ended: 5400 frames played, the game's log as recorded"], again.Lines);

        // --quit-after may ask for less
        var part = ProgramRun.Start(dir.Path, ["--headless", "--replay", tape, "--quit-after", "10"]);
        Assert.True(part.Code == 0, part.ToString());
        Assert.DoesNotContain(part.Lines, l => l.StartsWith(Ended, StringComparison.Ordinal));
        Assert.Equal(first.Lines[..part.Lines.Length], part.Lines);
    }

    [Fact]
    public void A_tape_without_a_log_plays_to_its_end_and_says_it_was_not_checked()
    {
        // as the road's fuzzing writes them: options and frames, no build and no log
        var lines = File.ReadAllLines(Record("bot.tape", "--seed", "4", "--quit-after", "5"));
        var tape = dir.File("bare.tape");
        File.WriteAllLines(tape, lines.Where(l => !l.StartsWith("build ", StringComparison.Ordinal) && !l.StartsWith("log ", StringComparison.Ordinal) && !l.StartsWith("end ", StringComparison.Ordinal)));
        var run = ProgramRun.Start(dir.Path, ["--headless", "--replay", tape]);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Equal("the tape has ended: 300 frames played, with no log on the tape to check", run.Lines[^1]);
    }

    [Fact]
    public void A_replay_leaves_the_players_settings_alone()
    {
        var tape = Record("bot.tape", "--seed", "2", "--quit-after", "40");
        var prefs = dir.File("config/ostrivane/prefs.json");
        File.WriteAllText(prefs, "{\"Sound\": 1, \"Mine\": 42}");
        Assert.Equal(0, ProgramRun.Start(dir.Path, ["--headless", "--replay", tape]).Code);
        Assert.Equal("{\"Sound\": 1, \"Mine\": 42}", File.ReadAllText(prefs));
    }

    // the first pressed frame let go: the bot's press on the terms notice is lost, and the game goes another way
    private static string LetGo(string text)
    {
        var lines = text.Split('\n');
        var i = Array.FindIndex(lines, l => l.StartsWith("frame ", StringComparison.Ordinal) && l.Split(' ')[4] == "1");
        var f = lines[i].Split(' ');
        f[4] = "0";
        lines[i] = string.Join(' ', f);
        return string.Join('\n', lines);
    }

    public static TheoryData<string, int, string> Edits() => new()
    {
        { "seed", 1, "the replay left its tape before the first frame: the game's log line 1 \"seed 7\" is not the recorded one" },
        { "frame", 1, "the replay left its tape at frame " },
        { "build", 0, "the tape was recorded by build 0.9+old; this is build " },
        // the recording logged a line more at its last frame than the replay writes
        { "more", 1, " was recorded and not written again" },
    };

    private static string OneMore(string text)
    {
        var lines = text.TrimEnd('\n').Split('\n').ToList();
        var end = lines[^1].Split(' ');
        lines.Insert(lines.Count - 1, $"log {lines.Where(l => l.StartsWith("log ", StringComparison.Ordinal)).Last().Split(' ')[1]} 0123456789abcdef");
        lines[^1] = $"end {int.Parse(end[1], System.Globalization.CultureInfo.InvariantCulture) + 1} {end[2]}";
        return string.Join('\n', lines);
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void An_edited_tape_or_one_from_another_build_is_named_and_a_drift_is_found_where_it_starts(string edit, int code, string message)
    {
        var tape = Record("bot.tape", "--seed", "3", "--quit-after", "20");
        var text = File.ReadAllText(tape);
        File.WriteAllText(tape, edit switch
        {
            "seed" => text.Replace("option seed 3", "option seed 7", StringComparison.Ordinal),
            "frame" => LetGo(text),
            "more" => OneMore(text),
            _ => string.Join('\n', text.Split('\n').Select(l => l.StartsWith("build ", StringComparison.Ordinal) ? "build 0.9+old" : l)),
        });
        var run = ProgramRun.Start(dir.Path, ["--headless", "--replay", tape]);
        Assert.True(run.Code == code, run.ToString());
        Assert.Contains(run.Lines, l => l.Contains(message, StringComparison.Ordinal));
        // a drift stops the replay at once: the input that follows was made for another game
        if (code != 0) Assert.DoesNotContain(run.Lines, l => l.StartsWith(Ended, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("zeros", "{dir}/zeros is not an input tape")]
    [InlineData("/dev/zero", "--replay /dev/zero is a character device, not a file")]
    [InlineData("fifo", "--replay {dir}/fifo is a FIFO (named pipe), not a file")]
    [InlineData("old", "{dir}/old is an input tape of version 1; this build reads version 2")]
    [InlineData("cut", "{dir}/cut ends before its end line: it was cut short")]
    [InlineData("long", "{dir}/long line 2: a line longer than 4096 characters")]
    [InlineData("level", "the tape's level 0 is not one of the game's levels, 1 to 6")]
    // cut at a line's end among its frames: it reads as a tape, but the log that ends every recorded one is gone
    [InlineData("cutframes", "{dir}/cutframes ends before its log: it was cut short")]
    [InlineData("noseed", "{dir}/noseed has no seed that can be read")]
    public void What_is_no_tape_of_ours_is_refused_at_start_with_exit_2(string name, string message)
    {
        var path = name.StartsWith('/') ? name : dir.File(name);
        switch (name)
        {
            case "zeros":
                File.WriteAllBytes(path, new byte[1 << 20]);
                break;
            case "fifo":
                Assert.Equal(0, MakeFifo(path, 0b110_000_000));
                break;
            case "old":
                File.WriteAllText(path, "input tape 1\noption seed 1\n");
                break;
            case "cut":
                File.WriteAllLines(path, File.ReadAllLines(Record("bot.tape", "--seed", "1", "--quit-after", "5")).Where(l => !l.StartsWith("end ", StringComparison.Ordinal)));
                break;
            case "long":
                File.WriteAllText(path, "input tape 2\n" + new string('a', 100_000));
                break;
            case "level":
                // the command line refuses such a level; an edited tape may still carry one
                File.WriteAllText(path, File.ReadAllText(Record("bot.tape", "--seed", "1", "--quit-after", "5")).Replace("option seed 1", "option seed 1\noption level 0", StringComparison.Ordinal));
                break;
            case "cutframes":
                File.WriteAllLines(path, File.ReadAllLines(Record("bot.tape", "--seed", "1", "--quit-after", "5")).TakeWhile(l => !l.StartsWith("log ", StringComparison.Ordinal)).SkipLast(3));
                break;
            case "noseed":
                File.WriteAllLines(path, File.ReadAllLines(Record("bot.tape", "--seed", "1", "--quit-after", "5")).Where(l => !l.StartsWith("option seed ", StringComparison.Ordinal)));
                break;
        }
        var run = ProgramRun.Start(dir.Path, ["--headless", "--replay", path]);
        Assert.True(run.Code == 2, run.ToString());
        Assert.Contains(message.Replace("{dir}", dir.Path, StringComparison.Ordinal), run.Err);
        Assert.DoesNotContain("   at ", run.Err);
        Assert.Empty(run.Out);
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);
}
