/*
 * Drives the game with RoadMonkey's seeded random input and checks both its outcomes, a long run
 * without a fault and a run that ends in one. The first class plays two seeds and then reads the
 * monkey's counters to prove the run covered enough ground. The second makes a run fail through an
 * extra rule, takes the tape's path from the exception, and feeds the tape to a fresh host frame
 * by frame.
 */
using Fuzzing;

namespace Game.Tests;

public class RoadMonkeyTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Minutes_of_random_input_anywhere_on_the_road_break_no_rule(int seed)
    {
        var monkey = new RoadMonkey(seed);
        monkey.Run(minutes: 4);
        // it went the whole road, more than once, and opened dialogs on the way
        var seen = $"saw {string.Join(", ", monkey.Scenes)}; {monkey.Quits} quits, {monkey.Dialogs} quit dialogs";
        // Without these two checks a monkey stuck on one screen would pass, having broken no rule.
        Assert.True(monkey.Scenes.IsSupersetOf(["Terms", "HomeLoading", "Home", "Loading", "Play"]), seen);
        Assert.True(monkey.Quits > 0 && monkey.Dialogs > 0, seen);
    }
}

public class RoadMonkeyTapeTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "ostrivane-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    // a stand-in fault: the second pizza of a run
    private static string? SecondPizza(Platform.Engine e) => e.FindGameObjectsWithTag(KitchenTags.Pizza).Length >= 2 ? "two pizzas" : null;

    [Fact]
    public void A_fault_writes_a_tape_that_plays_back_to_the_same_log_and_the_same_fault()
    {
        var monkey = new RoadMonkey(seed: 5, folder) { ExtraRule = SecondPizza };
        var e = Assert.Throws<RuleBrokenException>(() => monkey.Run(minutes: 30));
        // The path is whatever follows the last "--replay " in the message, so nothing may be
        // appended after it.
        var path = e.Message[(e.Message.LastIndexOf("--replay ", StringComparison.Ordinal) + "--replay ".Length)..];
        Assert.True(File.Exists(path), e.Message);

        var tape = Platform.TapeFile.Load(path);
        Assert.Equal(RoadMonkey.RunOptions, tape.Options);
        // The monkey's run has used the game's statics in this same process, so they are reset
        // before the replay host is built.
        GameEntry.ResetStatics();
        var prefs = new Platform.Headless.MemoryPrefs();
        foreach (var (k, v) in tape.Prefs) prefs.SetInt(k, v);
        var host = new Platform.Headless.HeadlessHost(GameEntry.RegisterScenes, seed: long.Parse(tape.Options["seed"], System.Globalization.CultureInfo.InvariantCulture), prefs: prefs);
        var play = Platform.InputTape.Play(tape.Frames);
        host.Engine.Input.Tape = play;
        host.Build(tape.Options["scene"]);
        while (play.NextDeltaTime is { } dt)
        {
            // Checked before each tick, so the replay fails if the second pizza comes any earlier
            // than the last taped frame.
            Assert.Null(SecondPizza(host.Engine));
            host.Engine.Tick(dt);
        }
        Assert.Equal("two pizzas", SecondPizza(host.Engine));
        Assert.Equal(monkey.Log, host.Log.Lines);
    }
}
