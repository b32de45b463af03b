namespace Platform.Bench;

internal static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    public static string Spread(IReadOnlyCollection<double> values, string format) =>
        values.Count == 0 ? "" : $"(min {values.Min().ToString(format)}, max {values.Max().ToString(format)}, n {values.Count})";
}
