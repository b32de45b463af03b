using System.Diagnostics;
using Fuzzing;

// the long fuzz run: every publisher input a hundred thousand times, counted, not stopped at the first failure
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
