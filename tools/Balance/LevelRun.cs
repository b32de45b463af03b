using System.Globalization;

namespace Balance;

/// <summary>One bot game of one level: whether it won, its score against the target, and the game seconds it used of those it had.</summary>
internal readonly record struct LevelRun(int Level, long Seed, bool Won, int Score, int Target, double Used, int Time)
{
    public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Level} {Seed} {(Won ? 1 : 0)} {Score} {Target} {Used:0.###} {Time}");

    public static LevelRun? Parse(string line)
    {
        var p = line.Split(' ');
        if (p.Length != 7) return null;
        var c = CultureInfo.InvariantCulture;
        return new LevelRun(int.Parse(p[0], c), long.Parse(p[1], c), p[2] == "1", int.Parse(p[3], c), int.Parse(p[4], c), double.Parse(p[5], c), int.Parse(p[6], c));
    }
}
