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
        Assert.True(monkey.Scenes.IsSupersetOf(["Terms", "HomeLoading", "Home", "Loading", "Play"]), seen);
        Assert.True(monkey.Quits > 0 && monkey.Dialogs > 0, seen);
    }
}
