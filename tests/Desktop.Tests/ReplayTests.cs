using Platform;

namespace Desktop.Tests;

/// <summary>A run recorded with --record and played back with --replay, through the real program.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Fact]
    public void A_recorded_game_plays_back_to_the_same_log_line_for_line()
    {
        var tape = dir.File("tapes/bot.tape");
        var first = ProgramRun.Start(dir.Path, ["--headless", "--autoplay", "--level", "2", "--seed", "5", "--quit-after", "90", "--record", tape]);
        Assert.True(first.Code == 0, first.ToString());
        // the bot played, and its presses are on the tape like a person's
        Assert.Contains("CASE 2", first.Lines);
        Assert.Contains(TapeFile.Load(tape).Frames, f => f.Held);

        // the player's settings changed in the first run: the replay starts from the tape's, not from those
        var again = ProgramRun.Start(dir.Path, ["--headless", "--replay", tape, "--quit-after", "90"]);
        Assert.True(again.Code == 0, again.ToString());
        Assert.Equal(first.Lines, again.Lines);
    }

    [Fact]
    public void A_replay_leaves_the_players_settings_alone()
    {
        var tape = dir.File("bot.tape");
        Assert.Equal(0, ProgramRun.Start(dir.Path, ["--headless", "--autoplay", "--seed", "2", "--quit-after", "40", "--record", tape]).Code);
        var prefs = dir.File("config/ostrivane/prefs.json");
        File.WriteAllText(prefs, "{\"Sound\": 1, \"Mine\": 42}");
        Assert.Equal(0, ProgramRun.Start(dir.Path, ["--headless", "--replay", tape, "--quit-after", "40"]).Code);
        Assert.Equal("{\"Sound\": 1, \"Mine\": 42}", File.ReadAllText(prefs));
    }
}
