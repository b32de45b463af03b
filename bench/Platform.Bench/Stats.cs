/*
 * Small figures the benches report from their samples: a median, a fitted slope and a printable
 * spread.
 */
namespace Platform.Bench;

internal static class Stats
{
    /// <summary>
    /// Sorts a copy, so the caller's order stays. 1, 2, 3, 10 gives (2 + 3) / 2 = 2.5; no values
    /// give NaN.
    /// </summary>
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>The least-squares slope of <paramref name="y"/> on <paramref name="x"/>.</summary>
    public static double Slope(IReadOnlyList<double> x, IReadOnlyList<double> y)
    {
        var (mx, my) = (x.Average(), y.Average());
        double sxy = 0, sxx = 0;
        for (var i = 0; i < x.Count; i++)
        {
            sxy += (x[i] - mx) * (y[i] - my);
            sxx += (x[i] - mx) * (x[i] - mx);
        }
        return sxy / sxx;
    }

    /// <summary>
    /// The empty case is handled first because Min and Max throw on an empty collection of doubles.
    /// </summary>
    public static string Spread(IReadOnlyCollection<double> values, string format) =>
        values.Count == 0 ? "" : $"(min {values.Min().ToString(format)}, max {values.Max().ToString(format)}, n {values.Count})";
}
