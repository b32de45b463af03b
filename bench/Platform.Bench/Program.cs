/*
 * Measures the picked figures group by group and stores each result by name in one dictionary,
 * which the table and the machine-readable lines at the end are printed from. Arguments are
 * settled first: child modes and the soak return at once, and unknown names are refused before
 * anything is timed. Each group then makes sure of the build it needs, runs its program or scene
 * several times and keeps a median or a worst case. A group that cannot measure leaves a note and
 * no value, so its rows are missing from the output.
 */
using System.Diagnostics;
using System.Globalization;
using Platform.Bench;

// One command prints every figure beside its goal, then one "figure NAME VALUE UNIT" line each, in this order.
// Whole-process figures start the real program; the window figures need a display (ours, or an Xvfb the bench
// starts). `--figure NAME` (repeatable) picks figures; the child modes are how the bench runs its own windows;
// `--soak [--minutes N]` plays the whole road in the window instead (see Soak).
CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
// The default reaches threads that have no culture of their own; this thread is set directly too,
// so 0.04 prints and parses with a point on every machine.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

// The bench starts its own executable with these arguments, so they have to be caught here: the
// option loop further down would answer them with the usage text and exit code 2.
if (args is [WindowRuns.BareWindowMode]) return WindowRuns.BareWindow();
if (args is [WindowRuns.FpsMode, var pairs]) return WindowRuns.FpsChild(int.Parse(pairs, CultureInfo.InvariantCulture));
if (args is [WindowLevels.RoadMode, var changes]) return WindowLevels.RoadChild(int.Parse(changes, CultureInfo.InvariantCulture));
if (args is [WindowLevels.FramesMode, var frameSeconds]) return WindowLevels.FramesChild(double.Parse(frameSeconds, CultureInfo.InvariantCulture));
if (args is ["--soak", ..]) return Soak.Run(args[1..]);

// The order here is the order of the output. Name ties a row to the --figure option, to the Wanted
// calls and to the keys of values, so a rename has to be made in all of them or the row silently
// disappears. Goal is text for the reader; the verdict comes from the function beside it, and both
// change together.
var figures = new Figure[]
{
    new("headless-level4-release-s", "headless level 4, 180 game s, bot, whole process, release build (median of 9)", "s", "<= 0.04 s", v => v <= 0.04),
    new("headless-level4-run-s", "the same, the build `dotnet run` makes", "s", "<= 0.30 s", v => v <= 0.30),
    new("headless-sim-warm-ms", "179 simulated seconds alone, warm (runs 2 to 6 in one process, median)", "ms", "<= 15 ms", v => v <= 15),
    new("cold-start-first-s", "first start to the first presented frame, a new, empty cache folder each run (the GL driver's shaders kept)", "s", "<= 0.30 s", v => v <= 0.30),
    new("cold-start-first-ratio", "the same, game / bare Raylib window", "x", "<= 1.3x", v => v <= 1.3),
    new("cold-start-ratio", "later start (cache filled) to the first presented frame, game / bare Raylib window", "x", "<= 1.2x", v => v <= 1.2),
    new("cold-start-s", "later start to the first presented frame, game", "s", "-", null),
    new("window-fps-ratio", "window frame rate, busy Play frame, game / bare Raylib loop (same list, same window)", "x", ">= 0.97x", v => v >= 0.97),
    new("frame-p99-ratio", "window at the 60 fps cap, level 4 busy for 20 s: 99th percentile frame interval / median", "x", "<= 1.25x", v => v <= 1.25),
    new("window-road-peak-mib", "peak memory, window, the bot from level 1 through four level changes", "MiB", "<= 140 MiB", v => v <= 140),
    new("window-level-growth-mib", "the release's own resident memory after the 4th level change less after the 1st, window", "MiB", "<= 2 MiB", v => v <= 2),
    new("gc-per-level", "collections inside a level, its first second and loads left out, window (most of any level)", "", "0", v => v <= 0),
    new("headless-peak-mib", "peak memory, headless level 4, release build", "MiB", "<= 24 MiB", v => v <= 24),
    new("scale-slope", "slope of log(time) on log(N), N = 100 ... 10,000 (sprites three deep, trigger boxes), medians of 5 passes", "", "<= 1.10", v => v <= 1.10),
    new("alloc-level-bytes-per-frame", "managed bytes a frame over every frame of a level run (bot), warm, the level change too", "B", "-", null),
    new("scale-doubling-ratio", "worst cost of doubling N in the same passes", "x", "-", null),
};

// Left empty, this picks every figure.
var picked = new HashSet<string>(StringComparer.Ordinal);
for (var i = 0; i < args.Length; i++)
{
    // The bounds check covers both spellings, and ++i steps over the name just taken. A --figure
    // at the very end has no name, falls through to the last branch and returns 2.
    if (args[i] is "--figure" or "-f" && i + 1 < args.Length) picked.Add(args[++i]);
    else if (args[i] is "--list")
    {
        foreach (var f in figures) Console.WriteLine($"{f.Name,-28} {f.Label}");
        return 0;
    }
    else
    {
        Console.Error.WriteLine("usage: Platform.Bench [--figure NAME]... [--list] | --soak [--minutes N]");
        return 2;
    }
}
// A mistyped name is refused here, before minutes of building and timing are spent.
foreach (var name in picked)
{
    if (figures.All(f => f.Name != name))
    {
        Console.Error.WriteLine($"no figure called {name}; --list names them");
        return 2;
    }
}
// A group runs when any figure it feeds is wanted. It may fill its other figures as well, and
// those are printed too: picking cold-start-s also shows cold-start-ratio.
bool Wanted(params string[] names) => picked.Count == 0 || names.Any(picked.Contains);

var values = new Dictionary<string, double>(StringComparer.Ordinal);
var notes = new List<string>();
// Goes to the error stream at once as a sign of progress, and is repeated after the table on
// standard output.
void Note(string line)
{
    notes.Add(line);
    Console.Error.WriteLine(line);
}

// The run-build group cuts the last three entries off to replace the 180, so the game seconds,
// --seed and its value must stay last.
string[] level4 = ["--headless", "--autoplay", "--scene", Game.GameEntry.PlayScene, "--level", "4", "--quit-after", "180", "--seed", "1"];

if (Wanted("headless-level4-release-s", "headless-peak-mib"))
{
    // Brings the release up to date before any clock starts, so a build is never part of a timing.
    Repo.EnsureRelease();
    var runs = Runs(Repo.ReleaseProgram, level4, 9, null);
    values["headless-level4-release-s"] = Stats.Median(runs.Select(r => r.Seconds));
    values["headless-peak-mib"] = Stats.Median(runs.Select(r => r.PeakMiB));
    Note($"release, headless level 4: {Stats.Spread(runs.Select(r => r.Seconds).ToList(), "0.000")} s");
}

if (Wanted("headless-level4-run-s"))
{
    Repo.EnsureRunBuild();
    var runs = Runs(Repo.RunProgram, level4, 7, null);
    values["headless-level4-run-s"] = Stats.Median(runs.Select(r => r.Seconds));
    // The same arguments with 180 replaced by 1: nearly all of what is left is start-up. It is
    // reported in the note and has no row.
    var start = Runs(Repo.RunProgram, [.. level4[..^3], "1", "--seed", "1"], 5, null);
    Note($"run build, headless level 4: {Stats.Spread(runs.Select(r => r.Seconds).ToList(), "0.000")} s; start-up with 1 game second {Stats.Median(start.Select(r => r.Seconds)):0.000} s");
}

if (Wanted("headless-sim-warm-ms", "alloc-level-bytes-per-frame"))
{
    // Run 1 pays for compiling the code and appears in the note alone; the medians come from the
    // five runs after it.
    var cold = LevelRun.Play();
    var warm = new List<LevelRun.Result>();
    for (var i = 0; i < 5; i++) warm.Add(LevelRun.Play());
    values["headless-sim-warm-ms"] = Stats.Median(warm.Select(r => r.SimulatedMs));
    values["alloc-level-bytes-per-frame"] = Stats.Median(warm.Select(r => r.AllBytesPerFrame));
    Note($"in process, level 4: cold {cold.SimulatedMs:0.0} ms; {Stats.Median(warm.Select(r => r.BytesPerFrame)):0.0} B a frame warm in play alone (the level change and each level's first second left out); warm runs {Stats.Spread(warm.Select(r => r.SimulatedMs).ToList(), "0.0")} ms");
}

// Opened when a window figure is wanted, otherwise null, which using accepts. The window runs must
// stay inside this block, because leaving it stops an Xvfb the bench started.
using (var display = Wanted("window-fps-ratio", "cold-start-first-s", "cold-start-first-ratio", "cold-start-ratio", "cold-start-s", "frame-p99-ratio", "window-road-peak-mib", "window-level-growth-mib", "gc-per-level") ? Display.Open() : null)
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
        if (Wanted("cold-start-first-s", "cold-start-first-ratio"))
        {
            Repo.EnsureRelease();
            var (game, bare) = (new List<double>(), new List<double>());
            string[] first = ["--network", "off", "--quit-after", "0"];
            // Not counted: it brings the program into the disk cache and can fill the shader
            // folder that the counted starts share.
            ProgramRun.Start(Repo.ReleaseProgram, first, shown, emptyCache: true);
            for (var i = 0; i < 7; i++)
            {
                // Game and bare window take turns, so a slow stretch of the machine falls on both
                // sides of a pair.
                game.Add(ProgramRun.Start(Repo.ReleaseProgram, first, shown, emptyCache: true).Seconds);
                bare.Add(ProgramRun.Start(Environment.ProcessPath!, [WindowRuns.BareWindowMode], shown, emptyCache: true).Seconds);
            }
            // The median of the pairs' ratios, not the ratio of the medians. Games of 0.24, 0.30
            // and 0.33 s against 0.20, 0.20 and 0.30 s give 1.2, 1.5 and 1.1, so 1.2; the medians
            // alone would give 1.5.
            values["cold-start-first-ratio"] = Stats.Median(game.Zip(bare, (a, b) => a / b));
            values["cold-start-first-s"] = Stats.Median(game);
            // and with the GL driver's shader cache empty too, as on a machine that never ran a game on it
            var (bareNew, gameNew) = (new List<double>(), new List<double>());
            // These starts feed the note and no figure.
            for (var i = 0; i < 5; i++)
            {
                gameNew.Add(ProgramRun.Start(Repo.ReleaseProgram, first, shown, emptyCache: true, emptyShaderCache: true).Seconds);
                bareNew.Add(ProgramRun.Start(Environment.ProcessPath!, [WindowRuns.BareWindowMode], shown, emptyCache: true, emptyShaderCache: true).Seconds);
            }
            Note($"first frame of a first start (empty cache folder, the GL driver's shaders kept): game {Stats.Median(game):0.000} s {Stats.Spread(game, "0.000")}, bare Raylib window {Stats.Median(bare):0.000} s {Stats.Spread(bare, "0.000")}; with the driver's shader cache empty too: game {Stats.Median(gameNew):0.000} s, bare {Stats.Median(bareNew):0.000} s, ratio {Stats.Median(gameNew.Zip(bareNew, (a, b) => a / b)):0.00}x");
        }
        if (Wanted("cold-start-ratio", "cold-start-s"))
        {
            Repo.EnsureRelease();
            var (game, bare) = (new List<double>(), new List<double>());
            string[] first = ["--network", "off", "--quit-after", "0"];
            // Without emptyCache the cache folder is the one the environment gives, so this
            // uncounted start leaves it filled for the seven that follow. The settings folder is
            // still new for each run.
            ProgramRun.Start(Repo.ReleaseProgram, first, shown);
            for (var i = 0; i < 7; i++)
            {
                game.Add(ProgramRun.Start(Repo.ReleaseProgram, first, shown).Seconds);
                bare.Add(ProgramRun.Start(Environment.ProcessPath!, [WindowRuns.BareWindowMode], shown).Seconds);
            }
            values["cold-start-ratio"] = Stats.Median(game.Zip(bare, (a, b) => a / b));
            values["cold-start-s"] = Stats.Median(game);
            Note($"first frame of a later start: game {Stats.Median(game):0.000} s {Stats.Spread(game, "0.000")}, bare Raylib window {Stats.Median(bare):0.000} s {Stats.Spread(bare, "0.000")}");
        }
        if (Wanted("frame-p99-ratio"))
        {
            var (ratio, detail) = WindowLevels.FrameIntervals(shown, seconds: 20);
            values["frame-p99-ratio"] = ratio;
            Note(detail);
        }
        if (Wanted("window-road-peak-mib", "window-level-growth-mib"))
        {
            // the program a player runs, in real time: the road's memory is the release's, not the bench's runtime
            Repo.EnsureRelease();
            // A null result fails the pattern and leaves the reason in problem; the three parts
            // are usable in the else branch.
            if (WindowLevels.ReleaseRoad(shown, changes: 4, out var problem) is not var (after, resident, peak)) Note($"the release's road failed: {problem}");
            else
            {
                values["window-road-peak-mib"] = peak;
                // One reading follows each change, so index 0 is the first change and 3 the
                // fourth: 61.0 and 62.5 MiB give 1.5. Asking for fewer than four changes would
                // break the index.
                values["window-level-growth-mib"] = after[3] - after[0];
                static string Mib(List<double> v) => string.Join(", ", v.Select(a => a.ToString("0.0", CultureInfo.InvariantCulture)));
                Note($"release in the window from level 1, the bot playing, 2 s into each level after a change: its own memory (anonymous resident) {Mib(after)} MiB, all resident {Mib(resident)} MiB; peak {peak:0.0} MiB");
            }
        }
        if (Wanted("gc-per-level"))
        {
            // collections are counted inside the process: the game in a child of the bench's, frames of a 60th of a
            // second drawn as fast as the window goes
            if (WindowLevels.PlayRoad(shown, changes: 3, out var problem) is not { } road) Note($"the road run failed: {problem}");
            else
            {
                // The worst level counts, not the mean. With no level recorded the figure is left
                // out instead of passing as 0.
                if (road.CollectionsPerLevel.Count > 0) values["gc-per-level"] = road.CollectionsPerLevel.Max();
                Note(road.Detail + $" (the bench's own runtime: peak {road.PeakMiB:0.0} MiB)");
            }
        }
    }
}

if (Wanted("scale-slope", "scale-doubling-ratio"))
{
    // one scene first that is not counted, so no size is timed while its code still tiers up
    ScaleScene.Measure([400], totalMs: 500);
    int[] sizes = [100, 200, 400, 800, 1600, 3200, 6400, 10000];
    // Each pass times all the sizes afresh, and the median is then taken per size across the
    // passes, so one disturbed pass cannot bend the curve.
    var passes = Enumerable.Range(0, 5).Select(_ => ScaleScene.Measure(sizes, totalMs: 4000)).ToList();
    var ms = sizes.Select((_, k) => Stats.Median(passes.Select(p => p[k].MsPerFrame))).ToArray();
    // On log axes the slope is the power of N that the time grows with: time that doubles with N
    // gives 1.00, and 2.14 times per doubling gives about 1.10, the goal's edge.
    values["scale-slope"] = Stats.Slope(sizes.Select(n => Math.Log(n)).ToArray(), ms.Select(t => Math.Log(t)).ToArray());
    var worst = 0.0;
    for (var i = 1; i < sizes.Length; i++) worst = Math.Max(worst, ms[i] / ms[i - 1]);
    values["scale-doubling-ratio"] = worst;
    Note("scale (medians): " + string.Join(", ", sizes.Select((n, k) => $"N {n} {ms[k]:0.000} ms")) + $"; bytes a frame at N 10000 {passes[0][^1].BytesPerFrame:0}");
}

Console.WriteLine();
Console.WriteLine($"{"figure",-28} {"value",12} {"goal",12}  met  what");
foreach (var f in figures)
{
    // No value means not wanted or not measurable; the row is skipped, not shown as failed.
    if (!values.TryGetValue(f.Name, out var v)) continue;
    var met = f.Met is null ? "-" : f.Met(v) ? "yes" : "no";
    Console.WriteLine($"{f.Name,-28} {Format(v, f.Unit),12} {f.Goal,12}  {met,-4} {f.Label}");
}
Console.WriteLine();
foreach (var n in notes) Console.WriteLine("note: " + n);
// Up to four decimals and no padding, for a script to read. TrimEnd drops the space that an empty
// unit leaves.
foreach (var f in figures)
    if (values.TryGetValue(f.Name, out var v)) Console.WriteLine($"figure {f.Name} {v.ToString("0.####", CultureInfo.InvariantCulture)} {f.Unit}".TrimEnd());
// A missed goal shows as "no" in the table and does not change the exit code.
return 0;

// Units without a case of their own, such as MiB, take the last one.
static string Format(double v, string unit) => unit switch
{
    "x" => $"{v:0.00}x",
    "s" => $"{v:0.000} s",
    "ms" => $"{v:0.0} ms",
    "B" => $"{v:0.0} B",
    "" => $"{v:0.00}",
    _ => $"{v:0.0} {unit}",
};

static List<ProgramRun> Runs(string program, string[] args, int count, string? display)
{
    // one run first that is not counted: the disk cache, not the program, would be timed
    var first = ProgramRun.Start(program, args, display);
    // A program that fails at once would look very fast, so a bad exit here stops the bench before
    // anything is counted.
    if (first.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} exited {first.ExitCode}");
    var runs = new List<ProgramRun>();
    for (var i = 0; i < count; i++) runs.Add(ProgramRun.Start(program, args, display));
    return runs;
}
