using System.Diagnostics;
using System.Globalization;
using Game;
using Platform.Desktop;
using Raylib_cs;

namespace Platform.Bench;

/// <summary>
/// The window figures that play on: the road from level 1 through its level changes (resident memory after each
/// change, the collections inside each level) and a busy level at the default frame cap (its frame intervals).
/// Each runs in a child process of its own, so its memory is the game's, not the bench's.
/// </summary>
internal static class WindowLevels
{
    public const string RoadMode = "road-child";
    public const string FramesMode = "frames-child";
    private const float Frame = 1f / 60;

    /// <summary>What the road child saw: memory after each level change, its peak, and the collections of each level.</summary>
    public sealed record Road(IReadOnlyList<double> AfterChangeMiB, double PeakMiB, IReadOnlyList<int> CollectionsPerLevel, IReadOnlyList<int> Levels, string Detail);

    /// <summary>Starts the road child on <paramref name="display"/> for <paramref name="changes"/> level changes.</summary>
    public static Road? PlayRoad(string display, int changes, out string problem)
    {
        var lines = Child(display, [RoadMode, changes.ToString(CultureInfo.InvariantCulture)], out problem);
        double? peak = null;
        var after = new List<double>();
        var gcs = new List<int>();
        var levels = new List<int>();
        foreach (var l in lines)
        {
            var p = l.Split(' ');
            if (p is ["change", var level, var mib, ..]) { levels.Add(int.Parse(level, CultureInfo.InvariantCulture)); after.Add(double.Parse(mib, CultureInfo.InvariantCulture)); }
            else if (p is ["level-gc", var n, ..]) gcs.Add(int.Parse(n, CultureInfo.InvariantCulture));
            else if (p is ["peak", var mib2]) peak = double.Parse(mib2, CultureInfo.InvariantCulture);
        }
        if (peak is null) return null;
        var detail = $"road in the window from level 1: levels {string.Join(" ", levels)}; resident after each change {string.Join(", ", after.Select(a => a.ToString("0.0", CultureInfo.InvariantCulture)))} MiB; collections inside each level (its first second and loads left out) {string.Join(", ", gcs)}";
        return new Road(after, peak.Value, gcs, levels, detail);
    }

    /// <summary>
    /// The release program in the window from level 1, the bot playing, until <paramref name="changes"/> level
    /// changes are behind it: the memory it owns two seconds into each level after a change (its anonymous resident
    /// pages: the libraries' pages, which the kernel drops and reads back as other programs need room, are not its
    /// growth), all it had resident then, and the peak. Null when it ended first (<paramref name="problem"/> says how).
    /// </summary>
    public static (List<double> AfterChangeMiB, List<double> ResidentMiB, double PeakMiB)? ReleaseRoad(string display, int changes, out string problem)
    {
        var config = Directory.CreateTempSubdirectory("bench-road");
        var info = new ProcessStartInfo(Repo.ReleaseProgram) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = config.FullName };
        foreach (var a in new[] { "--scene", Game.GameEntry.PlayScene, "--level", "1", "--autoplay", "--network", "off", "--seed", "1" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment["XDG_CONFIG_HOME"] = config.FullName;
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        var plays = 0;
        var measureAt = long.MaxValue;
        var reader = Task.Run(() =>
        {
            while (p.StandardOutput.ReadLine() is { } line)
            {
                if (line != "scene Play") continue;
                if (++plays > 1) Interlocked.Exchange(ref measureAt, Stopwatch.GetTimestamp() + 2 * Stopwatch.Frequency);
            }
        });
        var after = new List<double>();
        var resident = new List<double>();
        double peak = 0;
        var clock = Stopwatch.StartNew();
        while (!p.HasExited && after.Count < changes && clock.Elapsed.TotalMinutes < 20)
        {
            Thread.Sleep(100);
            peak = Math.Max(peak, Status(p.Id, "VmHWM"));
            if (Stopwatch.GetTimestamp() < Interlocked.Read(ref measureAt)) continue;
            Interlocked.Exchange(ref measureAt, long.MaxValue);
            after.Add(Status(p.Id, "RssAnon"));
            resident.Add(Status(p.Id, "VmRSS"));
        }
        var ended = p.HasExited;
        if (!ended) p.Kill();
        p.WaitForExit();
        reader.Wait();
        problem = ended ? $"it ended after {after.Count} level changes, exit {p.ExitCode}: {errors.Result.Trim()}" : "";
        try
        {
            config.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
        return after.Count >= changes ? (after, resident, peak) : null;
    }

    /// <summary>A field of /proc/PID/status in MiB, 0 when the process is gone.</summary>
    public static double Status(int pid, string field)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith(field + ":", StringComparison.Ordinal)) return double.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
        }
        return 0;
    }

    /// <summary>Starts the frame-interval child; the 99th percentile interval over the median, and a line of detail.</summary>
    public static (double Ratio, string Detail) FrameIntervals(string display, double seconds)
    {
        var lines = Child(display, [FramesMode, seconds.ToString(CultureInfo.InvariantCulture)], out var problem);
        var line = lines.LastOrDefault(l => l.StartsWith("intervals ", StringComparison.Ordinal));
        if (line is null) return (double.NaN, $"the frame-interval run failed: {problem}");
        static (double Median, double P99, double Worst, int Count) Spread(string list)
        {
            var ms = list.Split(',').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).Order().ToArray();
            return (Stats.Median(ms), ms[Math.Min(ms.Length - 1, (int)Math.Ceiling(ms.Length * 0.99) - 1)], ms[^1], ms.Length);
        }
        var game = Spread(line["intervals ".Length..]);
        var detail = $"frame intervals at the 60 fps cap, level 4 busy, {game.Count} frames: median {game.Median:0.00} ms, 99th percentile {game.P99:0.00} ms, worst {game.Worst:0.00} ms";
        if (lines.LastOrDefault(l => l.StartsWith("bare-intervals ", StringComparison.Ordinal)) is { } bareLine)
        {
            var bare = Spread(bareLine["bare-intervals ".Length..]);
            detail += $"; the bare Raylib loop replaying the kitchen's frame at the same cap after it: median {bare.Median:0.00} ms, 99th percentile {bare.P99:0.00} ms ({bare.P99 / bare.Median:0.00}x), worst {bare.Worst:0.00} ms";
        }
        return (game.P99 / game.Median, detail);
    }

    private static List<string> Child(string display, string[] args, out string problem)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        info.Environment["XDG_CONFIG_HOME"] = Directory.CreateTempSubdirectory("bench-config").FullName;
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        var lines = new List<string>();
        while (p.StandardOutput.ReadLine() is { } l) lines.Add(l);
        p.WaitForExit();
        problem = $"exit {p.ExitCode}: {errors.Result.Trim()}";
        return lines;
    }

    private static (DesktopWindow Window, Engine Engine) Open(int level, int frameCap)
    {
        var log = new QuietLog();
        var window = DesktopWindow.Open(new WindowOptions { Title = "bench", Sound = false, FrameCap = frameCap }, log);
        GameEntry.ResetStatics();
        GameEntry.StartAtLevel(level);
        var engine = new Engine(new EngineServices
        {
            Renderer = window.Renderer,
            InputSource = window.Input,
            Audio = window.Audio,
            Log = log,
            Random = new GameRandom(1),
            Screen = window.Screen,
            Textures = window.Textures,
        });
        GameEntry.RegisterScenes(engine);
        engine.LoadSceneImmediately(Game.GameEntry.PlayScene);
        GameEntry.StartAutoplay(engine);
        return (window, engine);
    }

    private static void Draw(DesktopWindow window, Engine engine, float dt)
    {
        Raylib.BeginDrawing();
        engine.Tick(dt);
        window.Renderer.DrawCursor(engine);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The road child: level 1 on, the bot playing, every frame a 60th of a second of game time drawn as fast as the
    /// window goes (the game's frames, sooner). Prints resident memory two seconds into each level after a change,
    /// the collections inside each level but its first second and its load, and the peak.
    /// </summary>
    public static int RoadChild(int changes)
    {
        var (window, engine) = Open(1, frameCap: 0);
        using (window)
        using (window.FollowScenes(engine))
        {
            int frame = 0, loadedAt = 0, plays = 0;
            var playing = true;
            engine.SceneLoaded += name =>
            {
                loadedAt = frame;
                playing = name == Game.GameEntry.PlayScene;
            };
            // collections counted from a level's second second to its end
            int? counting = null;
            int gen2 = 0, countedFrom = 0;
            long bytes = 0;
            var measured = false;
            var limit = 60 * 60 * 30;
            while (plays <= changes && frame < limit)
            {
                var before = engine.SceneName;
                var beforeLoad = loadedAt;
                // what the frame that loads a scene does is the load's, not the level's
                var (gcBefore, gen2Before, bytesBefore) = (GC.CollectionCount(0), GC.CollectionCount(2), GC.GetTotalAllocatedBytes());
                Draw(window, engine, Frame);
                frame++;
                if (loadedAt != beforeLoad)
                {
                    // a load ends the level's counting
                    if (counting is { } c && before == Game.GameEntry.PlayScene)
                        Console.WriteLine($"level-gc {gcBefore - c} gen2 {gen2Before - gen2} bytes {bytesBefore - bytes} frames {frame - 1 - countedFrom}");
                    counting = null;
                    if (engine.SceneName == Game.GameEntry.PlayScene)
                    {
                        plays++;
                        measured = false;
                    }
                    continue;
                }
                if (!playing) continue;
                if (counting is null && frame - loadedAt == 60)
                {
                    counting = GC.CollectionCount(0);
                    gen2 = GC.CollectionCount(2);
                    bytes = GC.GetTotalAllocatedBytes();
                    countedFrom = frame;
                }
                if (!measured && plays > 0 && frame - loadedAt == 120)
                {
                    measured = true;
                    var gc = GC.GetGCMemoryInfo();
                    Console.WriteLine(FormattableString.Invariant($"change {plays} {Resident("VmRSS"):0.0} managed {gc.HeapSizeBytes / 1048576.0:0.0} committed {gc.TotalCommittedBytes / 1048576.0:0.0} art {window.Renderer.ArtOnGpu} level {GameManager.level}"));
                    Console.Out.Flush();
                }
            }
            Console.WriteLine(FormattableString.Invariant($"peak {Resident("VmHWM"):0.0}"));
        }
        return 0;
    }

    /// <summary>The frame child: level 4 at the default 60 fps cap, the bot busy; prints each frame's interval in ms.</summary>
    public static int FramesChild(double seconds)
    {
        var (window, engine) = Open(4, frameCap: new WindowOptions().FrameCap);
        using (window)
        using (window.FollowScenes(engine))
        {
            // a busy kitchen: customers at the counter, pizzas on the go
            while (engine.Clock.Time < 8) Draw(window, engine, Raylib.GetFrameTime());
            var intervals = new List<double>((int)(seconds * 70));
            var last = Stopwatch.GetTimestamp();
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                Draw(window, engine, Raylib.GetFrameTime());
                var now = Stopwatch.GetTimestamp();
                intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            }
            Console.WriteLine("intervals " + string.Join(',', intervals.Select(i => i.ToString("0.###", CultureInfo.InvariantCulture))));
            // the same window and cap replaying the kitchen's last frame through bare Raylib calls: the GL driver's work
            // without the game's, so what the machine's load does to those intervals shows apart from the game's code
            var recording = new DrawRecording();
            window.Renderer.Recording = recording;
            Draw(window, engine, Raylib.GetFrameTime());
            window.Renderer.Recording = null;
            intervals.Clear();
            last = Stopwatch.GetTimestamp();
            clock.Restart();
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                WindowRuns.BareFrame(window, recording);
                var now = Stopwatch.GetTimestamp();
                intervals.Add(Stopwatch.GetElapsedTime(last, now).TotalMilliseconds);
                last = now;
            }
            Console.WriteLine("bare-intervals " + string.Join(',', intervals.Select(i => i.ToString("0.###", CultureInfo.InvariantCulture))));
        }
        return 0;
    }

    private static double Resident(string field) => Status(Environment.ProcessId, field);

    private sealed class QuietLog : ILog
    {
        public void Write(string line)
        {
        }
    }
}
