/*
 * Checks the number source by its contract: integer ranges leave out their maximum, float ranges
 * may return both ends, and a seed fixes the whole sequence. Ranges are sampled with fixed seeds,
 * so a run gives the same draws each time, while Unit and Scale are fed their extreme inputs
 * directly because random sampling would hardly ever hit them.
 */
namespace Platform.Tests;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(10, 11)]
    public void Int_range_covers_min_to_max_minus_one(int min, int max)
    {
        var random = new GameRandom(7);
        var seen = new HashSet<int>();
        // A thousand draws over at most four values, so each should turn up: -2 to 2 must give
        // exactly -2, -1, 0 and 1, and 10 to 11 only 10.
        for (var i = 0; i < 1000; i++) seen.Add(random.Range(min, max));
        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Fact]
    public void Int_range_handles_an_empty_and_the_widest_range()
    {
        var random = new GameRandom(7);
        Assert.Equal(5, random.Range(5, 5));
        // A maximum at or below the minimum gives the minimum instead of throwing.
        Assert.Equal(5, random.Range(5, 1));

        // The width, 4294967295, doesn't fit in an int; draws of both signs show that it did not
        // overflow.
        var draws = Enumerable.Range(0, 1000).Select(_ => random.Range(int.MinValue, int.MaxValue)).ToArray();
        Assert.Contains(draws, d => d > 0);
        Assert.Contains(draws, d => d < 0);
        Assert.DoesNotContain(int.MaxValue, draws);
    }

    [Fact]
    public void Float_range_stays_within_both_ends()
    {
        var random = new GameRandom(3);
        for (var i = 0; i < 10_000; i++) Assert.InRange(random.Range(-0.1f, 0.3f), -0.1f, 0.3f);
        Assert.Equal(2f, random.Range(2f, 2f));
    }

    [Theory]
    [InlineData(0UL, 0f)]
    [InlineData(ulong.MaxValue, 1f)]
    [InlineData(0x8000_0000_0000_0000UL, 0.5f)]
    public void The_unit_draw_reaches_both_ends(ulong bits, float expected)
    {
        Assert.Equal(expected, GameRandom.Unit(bits), 6);
    }

    [Fact]
    public void Float_range_gives_max_for_the_highest_draw()
    {
        // Compared without tolerance, since rounding must not carry the result past either end.
        Assert.Equal(0.3f, GameRandom.Scale(1f, -0.1f, 0.3f));
        Assert.Equal(-0.1f, GameRandom.Scale(0f, -0.1f, 0.3f));
    }

    [Fact]
    public void The_same_seed_gives_the_same_sequence()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var c = new GameRandom(43);
        var sa = Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray();
        var sb = Enumerable.Range(0, 50).Select(_ => b.Range(0, 1000)).ToArray();
        var sc = Enumerable.Range(0, 50).Select(_ => c.Range(0, 1000)).ToArray();
        Assert.Equal(sa, sb);
        Assert.NotEqual(sa, sc);

        // Fifty draws have already been taken from a, so a match proves that Reseed returns it to
        // the start.
        a.Reseed(42);
        Assert.Equal(sa, Enumerable.Range(0, 50).Select(_ => a.Range(0, 1000)).ToArray());
    }
}
