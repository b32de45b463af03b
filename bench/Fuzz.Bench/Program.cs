/*
 * Feeds generated inputs to a list of checks through FuzzRun.Count, prints one tally for each
 * pair, and turns the sum of failures into the exit code. Started with --soak first, it instead
 * plays a single RoadMonkey to two measuring points and compares managed memory between them. In
 * either mode 0 means passed and 1 means a failure, a broken rule or too much change in memory.
 */
using System.Diagnostics;
using Fuzzing;

// the long fuzz run: every publisher input a hundred thousand times, counted, not stopped at the first failure;
// --soak: an hour of game time of the road's monkey, with memory and live objects at 5 and 60 minutes
if (args is ["--soak", ..]) return Soak();
// Needs exactly two arguments and a positive number; --cases 0 or --cases abc falls back to
// 100,000 without a message.
var cases = args is ["--cases", var n] && long.TryParse(n, out var c) && c > 0 ? c : 100_000;
var publisher = new PublisherTargets();
var runs = new (string Name, Func<FuzzRun.Tally> Run)[]
{
    ("main settings text", () => FuzzRun.Count(Inputs.SettingsText, publisher.MainText, cases, FuzzRun.Show)),
    ("end settings text", () => FuzzRun.Count(Inputs.SettingsText, publisher.EndText, cases, FuzzRun.Show)),
    ("zone B document (parser)", () => FuzzRun.Count(Inputs.ZoneBText, ParserChecks.Xml, cases, FuzzRun.Show)),
    ("zone B document (game)", () => FuzzRun.Count(Inputs.ZoneBText, publisher.ZoneBText, cases, FuzzRun.Show)),
    ("picture header and decoder", () => FuzzRun.Count(Inputs.PictureBytes, ParserChecks.Picture, cases, FuzzRun.Show)),
};
long failed = 0;
foreach (var (name, run) in runs)
{
    var clock = Stopwatch.StartNew();
    var tally = run();
    failed += tally.Failures;
    Console.WriteLine($"{name}: {tally.Cases} cases, {tally.Failures} failures, {clock.Elapsed.TotalSeconds:0.0} s");
    if (tally.First is { } first) Console.WriteLine($"  first: {first}");
}
return failed == 0 ? 0 : 1;

static int Soak()
{
    var monkey = new RoadMonkey(seed: 17);
    var clock = Stopwatch.StartNew();
    (long Bytes, int Objects) Measure()
    {
        // The wait lets finalizers finish, so the second collection can free what they were still
        // holding before the total is read.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return (GC.GetTotalMemory(forceFullCollection: true), monkey.Engine.Objects.Count);
    }
    try
    {
        // measured as play begins, so both figures are of the same kind of moment
        monkey.Run(minutes: 5);
        monkey.RunUntilEntering(Game.GameEntry.PlayScene, minutes: 5);
        var early = Measure();
        Console.WriteLine($"soak at 5 min: {early.Bytes / 1e6:0.0} MB managed, {early.Objects} live objects ({clock.Elapsed.TotalSeconds:0} s)");
        monkey.Run(minutes: 55);
        monkey.RunUntilEntering(Game.GameEntry.PlayScene, minutes: 5);
        var late = Measure();
        Console.WriteLine($"soak at 60 min: {late.Bytes / 1e6:0.0} MB managed, {late.Objects} live objects ({clock.Elapsed.TotalSeconds:0} s)");
        var growth = (late.Bytes - early.Bytes) * 100.0 / early.Bytes;
        Console.WriteLine($"soak: memory {growth:+0.0;-0.0} %, {monkey.Quits} quits, {monkey.Dialogs} quit dialogs, scenes {string.Join(", ", monkey.Scenes)}");
        // Shrinking counts like growing: from 20 MB, both 17 MB (-15 %) and 23 MB (+15 %) return
        // 1. The object counts are printed but do not decide.
        return Math.Abs(growth) <= 10 ? 0 : 1;
    }
    catch (RuleBrokenException e)
    {
        Console.WriteLine($"soak: a rule broke: {e.Message}");
        return 1;
    }
}
