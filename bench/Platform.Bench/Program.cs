using System.Diagnostics;
using System.Globalization;
using Platform.Bench;

// One command prints every figure beside its goal, then one "figure NAME VALUE UNIT" line each, in this order.
// Whole-process figures start the real program; the window figures need a display (ours, or an Xvfb the bench
// starts). `--figure NAME` (repeatable) picks figures; the child modes are how the bench runs its own windows.
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

if (args is [WindowRuns.BareWindowMode]) return WindowRuns.BareWindow();
if (args is [WindowRuns.FpsMode, var pairs]) return WindowRuns.FpsChild(int.Parse(pairs, CultureInfo.InvariantCulture));

var figures = new Figure[]
{
    new("headless-level4-release-s", "headless level 4, 180 game s, bot, whole process, release build", "s", "<= 0.05 s", v => v <= 0.05),
    new("headless-level4-run-s", "the same, the build `dotnet run` makes", "s", "<= 0.40 s", v => v <= 0.40),
    new("headless-sim-warm-ms", "179 simulated seconds alone, warm (runs 2 to 6 in one process, median)", "ms", "<= 30 ms", v => v <= 30),
    new("alloc-level-bytes-per-frame", "managed bytes a frame over a running level (bot), warm", "B", "0 B", v => v <= 0),
    new("window-fps-ratio", "window frame rate, busy Play frame, game / bare Raylib loop (same list, same window)", "x", ">= 0.95x", v => v >= 0.95),
    new("cold-start-ratio", "cold start to the first presented frame, game / bare Raylib window", "x", "<= 1.5x", v => v <= 1.5),
    new("cold-start-s", "cold start to the first presented frame, game", "s", "< 0.5 s", v => v < 0.5),
    new("window-peak-mib", "peak memory, window, level 4 played by the bot", "MiB", "<= 150 MiB", v => v <= 150),
    new("headless-peak-mib", "peak memory, headless level 4, release build", "MiB", "<= 32 MiB", v => v <= 32),
    new("scale-doubling-ratio", "worst cost of doubling N (sprites three deep, trigger boxes), N = 25 ... 10,000", "x", "<= 2.1x", v => v <= 2.1),
};

var picked = new HashSet<string>(StringComparer.Ordinal);
for (var i = 0; i < args.Length; i++)
{
    if (args[i] is "--figure" or "-f" && i + 1 < args.Length) picked.Add(args[++i]);
    else if (args[i] is "--list")
    {
        foreach (var f in figures) Console.WriteLine($"{f.Name,-28} {f.Label}");
        return 0;
    }
    else
    {
        Console.Error.WriteLine("usage: Platform.Bench [--figure NAME]... [--list]");
        return 2;
    }
}
foreach (var name in picked)
{
    if (figures.All(f => f.Name != name))
    {
        Console.Error.WriteLine($"no figure called {name}; --list names them");
        return 2;
    }
}
bool Wanted(params string[] names) => picked.Count == 0 || names.Any(picked.Contains);

var values = new Dictionary<string, double>(StringComparer.Ordinal);
var notes = new List<string>();
void Note(string line)
{
    notes.Add(line);
    Console.Error.WriteLine(line);
}

string[] level4 = ["--headless", "--autoplay", "--scene", Game.GameEntry.PlayScene, "--level", "4", "--quit-after", "180", "--seed", "1"];

if (Wanted("headless-level4-release-s", "headless-peak-mib"))
{
    Repo.EnsureRelease();
    var runs = Runs(Repo.ReleaseProgram, level4, 7, null);
    values["headless-level4-release-s"] = Stats.Median(runs.Select(r => r.Seconds));
    values["headless-peak-mib"] = Stats.Median(runs.Select(r => r.PeakMiB));
    Note($"release, headless level 4: {Stats.Spread(runs.Select(r => r.Seconds).ToList(), "0.000")} s");
}

if (Wanted("headless-level4-run-s"))
{
    Repo.EnsureRunBuild();
    var runs = Runs(Repo.RunProgram, level4, 7, null);
    values["headless-level4-run-s"] = Stats.Median(runs.Select(r => r.Seconds));
    var start = Runs(Repo.RunProgram, [.. level4[..^3], "1", "--seed", "1"], 5, null);
    Note($"run build, headless level 4: {Stats.Spread(runs.Select(r => r.Seconds).ToList(), "0.000")} s; start-up with 1 game second {Stats.Median(start.Select(r => r.Seconds)):0.000} s");
}

if (Wanted("headless-sim-warm-ms", "alloc-level-bytes-per-frame"))
{
    var cold = LevelRun.Play();
    var warm = new List<LevelRun.Result>();
    for (var i = 0; i < 5; i++) warm.Add(LevelRun.Play());
    values["headless-sim-warm-ms"] = Stats.Median(warm.Select(r => r.SimulatedMs));
    values["alloc-level-bytes-per-frame"] = Stats.Median(warm.Select(r => r.BytesPerFrame));
    Note($"in process, level 4: cold {cold.SimulatedMs:0.0} ms and {cold.BytesPerFrame:0.0} B a frame in play ({Stats.Median(warm.Select(r => r.AllBytesPerFrame)):0.0} B warm over every frame, the level change too); warm runs {Stats.Spread(warm.Select(r => r.SimulatedMs).ToList(), "0.0")} ms");
}

using (var display = Wanted("window-fps-ratio", "cold-start-ratio", "cold-start-s", "window-peak-mib") ? Display.Open() : null)
{
    if (display is { Name: null }) Note("no display and no Xvfb: the window figures are not measured");
    if (display?.Name is { } shown)
    {
        if (Wanted("window-fps-ratio"))
        {
            var (ratio, detail) = WindowRuns.FpsRatio(shown, pairs: 11);
            values["window-fps-ratio"] = ratio;
            Note(detail);
        }
        if (Wanted("cold-start-ratio", "cold-start-s"))
        {
            Repo.EnsureRelease();
            var (game, bare) = (new List<double>(), new List<double>());
            string[] first = ["--network", "off", "--quit-after", "0"];
            ProgramRun.Start(Repo.ReleaseProgram, first, shown);
            for (var i = 0; i < 7; i++)
            {
                game.Add(ProgramRun.Start(Repo.ReleaseProgram, first, shown).Seconds);
                bare.Add(ProgramRun.Start(Environment.ProcessPath!, [WindowRuns.BareWindowMode], shown).Seconds);
            }
            values["cold-start-ratio"] = Stats.Median(game.Zip(bare, (a, b) => a / b));
            values["cold-start-s"] = Stats.Median(game);
            Note($"first frame: game {Stats.Median(game):0.000} s {Stats.Spread(game, "0.000")}, bare Raylib window {Stats.Median(bare):0.000} s {Stats.Spread(bare, "0.000")}");
        }
        if (Wanted("window-peak-mib"))
        {
            Repo.EnsureRelease();
            var run = ProgramRun.Start(Repo.ReleaseProgram, ["--scene", Game.GameEntry.PlayScene, "--level", "4", "--autoplay", "--network", "off", "--seed", "1", "--quit-after", "20"], shown);
            values["window-peak-mib"] = run.PeakMiB;
            Note($"window, level 4 for 20 game seconds: exit {run.ExitCode}, {run.Seconds:0.0} s");
        }
    }
}

if (Wanted("scale-doubling-ratio"))
{
    // one scene first that is not counted, so no size is timed while its code still tiers up
    ScaleScene.Measure([400], totalMs: 500);
    var all = ScaleScene.Measure([25, 50, 100, 200, 400, 800, 1600, 3200, 6400, 5000, 10000]);
    var points = all[..^2].ToList();
    var worst = 0.0;
    for (var i = 1; i < points.Count; i++) worst = Math.Max(worst, points[i].MsPerFrame / points[i - 1].MsPerFrame);
    var (half, full) = (all[^2], all[^1]);
    worst = Math.Max(worst, full.MsPerFrame / half.MsPerFrame);
    values["scale-doubling-ratio"] = worst;
    Note("scale: " + string.Join(", ", points.Append(half).Append(full).Select(p => $"N {p.N} {p.MsPerFrame:0.000} ms {p.BytesPerFrame:0} B")));
}

Console.WriteLine();
Console.WriteLine($"{"figure",-28} {"value",12} {"goal",12}  met  what");
foreach (var f in figures)
{
    if (!values.TryGetValue(f.Name, out var v)) continue;
    Console.WriteLine($"{f.Name,-28} {Format(v, f.Unit),12} {f.Goal,12}  {(f.Met(v) ? "yes" : "no "),-4} {f.Label}");
}
Console.WriteLine();
foreach (var n in notes) Console.WriteLine("note: " + n);
foreach (var f in figures)
    if (values.TryGetValue(f.Name, out var v)) Console.WriteLine($"figure {f.Name} {v.ToString("0.####", CultureInfo.InvariantCulture)} {f.Unit}");
return 0;

static string Format(double v, string unit) => unit switch
{
    "x" => $"{v:0.00}x",
    "s" => $"{v:0.000} s",
    "ms" => $"{v:0.0} ms",
    "B" => $"{v:0.0} B",
    _ => $"{v:0.0} {unit}",
};

static List<ProgramRun> Runs(string program, string[] args, int count, string? display)
{
    // one run first that is not counted: the disk cache, not the program, would be timed
    var first = ProgramRun.Start(program, args, display);
    if (first.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited {first.ExitCode}");
    var runs = new List<ProgramRun>();
    for (var i = 0; i < count; i++) runs.Add(ProgramRun.Start(program, args, display));
    return runs;
}
