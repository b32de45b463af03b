/*
 * Runs in two roles from one executable. Without --one it is the parent: Report starts a copy of
 * this program for each level and seed, reads one LevelRun line back from each, then prints the
 * table and writes the chart. With --one it is the child: it plays that single game through
 * OneGame and prints the line. The two sides meet only in the arguments and in LevelRun's ToLine
 * and Parse, so a change to either must suit both.
 */
using System.Collections.Concurrent;
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;

namespace Balance;

/// <summary>
/// The balance report: the bot plays every level of the level table for each seed, one game per child process on
/// all cores, and the report gives per level the win rate, the median score against the target and the median time
/// used, with an SVG chart of the score distributions beside it.
/// </summary>
internal static class Program
{
    /// <summary>
    /// Returns 2 for arguments that do not parse, 1 when a game of the report failed, and otherwise
    /// 0.
    /// </summary>
    public static int Main(string[] args)
    {
        var seeds = new Option<int>("--seeds") { Description = "Seeds to play each level with", HelpName = "N", DefaultValueFactory = _ => 200 };
        var delay = new Option<double>("--reaction-delay") { Description = "Seconds a person takes to react, added to every pause of the bot", HelpName = "SECONDS" };
        var miss = new Option<double>("--miss-rate") { Description = "Share of kitchen decisions a person lets slip, 0 to 0.9", HelpName = "RATE" };
        var chart = new Option<string>("--chart") { Description = "Where the SVG chart goes", HelpName = "FILE", DefaultValueFactory = _ => "balance.svg" };
        // Holds "level,seed" and is meant for the child processes, so it is kept out of the help
        // text.
        var one = new Option<string?>("--one") { Hidden = true };
        seeds.Validators.Add(r => { if (r.GetValueOrDefault<int>() is < 1 or > 100_000) r.AddError("--seeds must be from 1 to 100000"); });
        // NaN is neither below 0 nor above 10, so the range pattern alone would let it through.
        delay.Validators.Add(r => { if (r.GetValueOrDefault<double>() is < 0 or > 10 || double.IsNaN(r.GetValueOrDefault<double>())) r.AddError("--reaction-delay must be from 0 to 10 seconds"); });
        miss.Validators.Add(r => { if (r.GetValueOrDefault<double>() is < 0 or > 0.9 || double.IsNaN(r.GetValueOrDefault<double>())) r.AddError("--miss-rate must be from 0 to 0.9"); });
        var root = new RootCommand("How the bot fares on every level of the level table.") { seeds, delay, miss, chart, one };
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
        {
            Console.Error.WriteLine($"error: {parsed.Errors[0].Message}");
            return 2;
        }
        // An option such as --help brings its own action, while the root command has none; a null
        // action therefore means a normal run.
        if (parsed.Action is not null) return parsed.Invoke();
        var reaction = parsed.GetValue(delay);
        var missRate = parsed.GetValue(miss);
        if (parsed.GetValue(one) is { } game)
        {
            var p = game.Split(',');
            var run = OneGame.Play(int.Parse(p[0], CultureInfo.InvariantCulture), long.Parse(p[1], CultureInfo.InvariantCulture), (float)reaction, missRate);
            Console.Out.WriteLine(run.ToLine());
            return 0;
        }
        return Report(parsed.GetValue(seeds), reaction, missRate, Path.GetFullPath(parsed.GetValue(chart)!));
    }

    private static int Report(int seeds, double reaction, double missRate, string chartPath)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("no path of this program");
        // The parallel jobs add to these bags at once and in no fixed order, so the runs are
        // sorted before use.
        var runs = new ConcurrentBag<LevelRun>();
        var failures = new ConcurrentBag<string>();
        var clock = Stopwatch.StartNew();
        var jobs = Enumerable.Range(1, Game.GameManager.LastLevel).SelectMany(level => Enumerable.Range(1, seeds).Select(seed => (level, seed)));
        // A job mostly waits for its child, so this limit is in effect the number of games running
        // at a time.
        Parallel.ForEach(jobs, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, job =>
        {
            var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true };
            // Numbers are written in the invariant culture so that the child reads the same values
            // whatever the machine's language.
            foreach (var a in new[] { "--one", $"{job.level},{job.seed}", "--reaction-delay", reaction.ToString(CultureInfo.InvariantCulture), "--miss-rate", missRate.ToString(CultureInfo.InvariantCulture) })
                start.ArgumentList.Add(a);
            using var child = Process.Start(start)!;
            // Read alongside standard output: a child that filled its error pipe would otherwise
            // block while this side waited for its output to end.
            var error = child.StandardError.ReadToEndAsync();
            var output = child.StandardOutput.ReadToEnd();
            child.WaitForExit();
            // Only the last non-empty line is the result, so anything the game prints before it
            // does no harm.
            var last = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (child.ExitCode == 0 && last is not null && LevelRun.Parse(last) is { } run) runs.Add(run);
            else failures.Add($"level {job.level} seed {job.seed}: exit {child.ExitCode} {error.Result.Split('\n').FirstOrDefault()}");
        });
        var elapsed = clock.Elapsed;
        // Sorting by seed makes the order of the runs, and so the chart's dots, the same from run
        // to run. A level with no successful game has no group and is left out of the table and
        // the chart.
        var byLevel = runs.GroupBy(r => r.Level).OrderBy(g => g.Key).Select(g => g.OrderBy(r => r.Seed).ToList()).ToList();
        // Both options are 0 when left out, which is the bot's own pace.
        var pace = reaction == 0 && missRate == 0 ? "the bot's own pace" : $"a person's pace: {reaction:0.##} s reaction, {missRate * 100:0}% missed";
        Console.Out.WriteLine($"{seeds} seeds of {Game.GameManager.LastLevel} levels at {pace}, in {elapsed.TotalSeconds:0.0} s on {Environment.ProcessorCount} cores");
        Console.Out.WriteLine();
        Console.Out.WriteLine("| level | target | time | win rate | median score | median time used |");
        Console.Out.WriteLine("|---:|---:|---:|---:|---:|---:|");
        foreach (var level in byLevel)
        {
            var r = level[0];
            var wins = level.Count(x => x.Won) / (double)level.Count;
            var score = Median(level.Select(x => (double)x.Score));
            var used = Median(level.Select(x => x.Used));
            Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {r.Level} | {r.Target} | {r.Time} s | {wins * 100:0}% | {score:0} ({score / r.Target * 100:0}% of target) | {used:0} s ({used / r.Time * 100:0}%) |"));
        }
        File.WriteAllText(chartPath, Chart.Svg(byLevel, pace));
        Console.Out.WriteLine();
        Console.Out.WriteLine($"chart: {chartPath}");
        // Shows five failures at most, but any failure at all makes the exit code 1. The table and
        // chart are written before this from the games that succeeded.
        foreach (var f in failures.Take(5)) Console.Error.WriteLine($"failed: {f}");
        return failures.IsEmpty ? 0 : 1;
    }

    private static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        // An even count averages the two middle values: 10, 20, 30, 40 gives (20 + 30) / 2 = 25.
        // No values give 0.
        return v.Length == 0 ? 0 : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
