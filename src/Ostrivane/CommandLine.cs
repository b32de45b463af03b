using System.CommandLine;

namespace Ostrivane;

/// <summary>The program's options.</summary>
internal static class CommandLine
{
    public static RootCommand Build(Func<ProgramOptions, int> run)
    {
        var scene = new Option<string?>("--scene") { Description = "Start at this scene instead of the first one", HelpName = "NAME" };
        var level = new Option<int?>("--level") { Description = "The next start of play plays this level", HelpName = "N" };
        var seed = new Option<long?>("--seed") { Description = "Seed of the random numbers (default: from the clock)", HelpName = "N" };
        var headless = new Option<bool>("--headless") { Description = "No window: 60 fixed frames a game second, as fast as it goes" };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays through the pointer" };
        var quitAfter = new Option<double?>("--quit-after") { Description = "Quit after this many seconds of game time", HelpName = "SECONDS" };
        var screenshot = new Option<string?>("--screenshot") { Description = "Write the last frame to this PNG file at quit (window only)", HelpName = "FILE" };
        var log = new Option<string?>("--log") { Description = "Also write the log to this file", HelpName = "FILE" };
        var network = new Option<string?>("--network") { Description = "Talk to the publisher's servers: on or off (default: on in the window, off headless; headless with it on runs at real time)", HelpName = "on|off" };
        network.AcceptOnlyFromAmong("on", "off");

        level.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<int?>() is < 1) r.AddError("--level must be 1 or more");
        });
        quitAfter.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<double?>() is { } v && (v < 0 || !double.IsFinite(v))) r.AddError("--quit-after must be a number of seconds, 0 or more");
        });
        scene.Validators.Add(r =>
        {
            if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string?>())) r.AddError("--scene needs a scene name");
        });

        var root = new RootCommand("A pizza kitchen against the clock.")
        {
            scene, level, seed, headless, autoplay, quitAfter, screenshot, log, network,
        };
        root.SetAction(p => run(new ProgramOptions
        {
            Scene = p.GetValue(scene),
            Level = p.GetValue(level),
            Seed = p.GetValue(seed),
            Headless = p.GetValue(headless),
            Autoplay = p.GetValue(autoplay),
            QuitAfter = p.GetValue(quitAfter),
            Screenshot = p.GetValue(screenshot),
            LogFile = p.GetValue(log),
            Network = p.GetValue(network) is { } n ? n == "on" : null,
        }));
        return root;
    }
}
