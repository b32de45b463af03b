/*
 * Runs scenes untouched, some with a dialog open, and inspects the log afterwards for a line
 * repeated too often in a row or for names that should not be in it.
 */
using Game;
using Platform;

namespace Game.Tests;

/// <summary>A screen left alone writes no line over and over: long runs stay readable and small.</summary>
public class QuietLogTests
{
    public static TheoryData<string, string?> Screens => new()
    {
        { "Terms", null },
        { "Home", null },
        { "Loading", null },
        { "Play", null },
        { "Play", "lose" },
        { "Play", "win" },
        { "Play", "pause" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_quiet_minute_repeats_no_line(string scene, string? dialog)
    {
        var road = new Road(scene, level: 2, privacyAccepted: true);
        if (dialog is not null)
        {
            var gui = road.Engine.FindObjectOfType<GUImanager>()!;
            switch (dialog)
            {
                case "lose": gui.showDialogLose(); break;
                case "win": gui.showDialogWin(); break;
                default: road.Back(); break;
            }
        }
        // Lines written while the scene and dialog come up are left out; only the quiet minute
        // counts.
        var from = road.Log.Count;
        road.Host.RunSeconds(60f);

        var (longest, line) = LongestRun(road.Log.Skip(from).ToList());
        Assert.True(longest <= 3, $"\"{line}\" written {longest} times in a row in {scene} {dialog}");
    }

    [Fact]
    public void The_bin_names_only_pizzas_even_under_a_dialog()
    {
        var k = new Kitchen(level: 2);
        k.Hud.showDialogLose();
        k.Seconds(2f);
        // Compares whole lines: no log line may equal the name of an object without "Pizza" in it.
        var names = k.Engine.Objects.Select(o => o.Name).Where(n => !n.Contains("Pizza", StringComparison.Ordinal)).ToHashSet();
        Assert.DoesNotContain(k.Log, names.Contains);
    }

    private static (int Count, string? Line) LongestRun(List<string> lines)
    {
        var (best, bestLine, run) = (0, (string?)null, 0);
        for (var i = 0; i < lines.Count; i++)
        {
            // For a, a, b the run goes 1, 2, 1 and the result is (2, a). The strict comparison
            // keeps the earliest of equal runs, and an empty list gives 0 and null.
            run = i > 0 && lines[i] == lines[i - 1] ? run + 1 : 1;
            if (run > best) (best, bestLine) = (run, lines[i]);
        }
        return (best, bestLine);
    }
}
