/*
 * Runs the release game and a publisher server as two child processes and judges the game by what
 * it prints and by its memory figures. A reader task turns the game's standard output into the
 * current level, a due time for the next memory sample and a list of exception lines. The main
 * loop polls beside it, takes the samples when they fall due and stops or restarts the server as
 * the run passes each third. Once the game has exited and the reader has drained, the collected
 * samples, levels, exceptions and exit code decide the verdict.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;

namespace Platform.Bench;

/// <summary>
/// The whole road in the window for a long while: the release program from its first scene, the bot playing,
/// online against a publisher server of ours that is up for the first third, down for the second and up again for
/// the last. It holds when the program ends well with no exception in its log, every level is reached, and
/// the memory it owns (anonymous resident) two seconds into the last level is within 5 MiB of two seconds into the
/// first after a change.
/// </summary>
internal static class Soak
{
    private const double MaxGrowthMiB = 5;

    public static int Run(string[] args)
    {
        // Only the exact pair "--minutes" and a number above zero is taken; a missing, malformed,
        // zero, negative or NaN value gives 60. Fractions work: 0.5 passes "30" to --quit-after.
        var minutes = args is ["--minutes", var m] && double.TryParse(m, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : 60;
        Repo.EnsureRelease();
        var server = Repo.BuildPublisherServer();
        using var display = Display.Open();
        if (display.Name is null)
        {
            Console.WriteLine("soak: no display and no Xvfb");
            return 2;
        }
        var port = FreePort();
        var address = $"http://127.0.0.1:{port}";
        var config = Directory.CreateTempSubdirectory("bench-soak");
        var log = Path.Combine(config.FullName, "game.log");
        var info = new ProcessStartInfo(Repo.ReleaseProgram) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = config.FullName };
        foreach (var a in new[] { "--autoplay", "--network", "on", "--seed", "1", "--quit-after", (minutes * 60).ToString(CultureInfo.InvariantCulture), "--log", log }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        info.Environment["XDG_CONFIG_HOME"] = config.FullName;
        foreach (var (key, path) in Addresses) info.Environment["OSTRIVANE_" + key.Replace(":", "__", StringComparison.Ordinal)] = address + path;

        var publisher = StartServer(server, address);
        var clock = Stopwatch.StartNew();
        using var game = Process.Start(info)!;
        // Read in the background while the other task reads standard output: a pipe nobody empties
        // would fill and block the game.
        var errors = game.StandardError.ReadToEndAsync();
        var samples = new List<(double Minute, int Level, double MiB)>();
        var levels = new SortedSet<int>();
        var exceptions = new List<string>();
        var level = 0;
        var phase = 0;
        DateTime? measureAt = null;
        var reader = Task.Run(() =>
        {
            while (game.StandardOutput.ReadLine() is { } line)
            {
                if (line.Contains("Exception", StringComparison.Ordinal)) lock (exceptions) exceptions.Add(line);
                if (line.StartsWith("==>AND LEVEL UPDATE TO", StringComparison.Ordinal) && int.TryParse(line["==>AND LEVEL UPDATE TO".Length..], out var l)) level = l;
                // A new scene line before the sample is taken moves the due time on, so a level
                // left within two seconds gets no sample.
                if (line == "scene Play") measureAt = DateTime.UtcNow.AddSeconds(2);
            }
        });
        // The wait is also the poll interval, so a sample or a server switch can come about a
        // quarter of a second late.
        while (!game.WaitForExit(250))
        {
            if (measureAt is { } at && DateTime.UtcNow >= at)
            {
                measureAt = null;
                // the memory it owns: the libraries' pages come and go as other programs need room
                var mib = WindowLevels.Status(game.Id, "RssAnon");
                lock (samples) samples.Add((clock.Elapsed.TotalMinutes, level, mib));
                // A level counts as reached only here, when its memory is sampled, not when its
                // update line is read.
                levels.Add(level);
                Console.WriteLine(FormattableString.Invariant($"soak {clock.Elapsed.TotalMinutes:0.0} min: level {level}, own memory {mib:0.0} MiB (all resident {WindowLevels.Status(game.Id, "VmRSS"):0.0} MiB), server {(publisher is null ? "down" : "up")}"));
            }
            // up, down, up: a third of the time each
            var third = (int)(clock.Elapsed.TotalMinutes / minutes * 3);
            // At 25 of 60 minutes this is (int)1.25, so phase 1 and the server stops; at 40 it is
            // 2 and the server starts again. A game running past its time gives 3, which is
            // ignored.
            if (third != phase && third < 3)
            {
                phase = third;
                if (phase == 1) Stop(ref publisher);
                else publisher = StartServer(server, address);
                Console.WriteLine($"soak {clock.Elapsed.TotalMinutes:0.0} min: publisher server {(publisher is null ? "stopped" : "started again")}");
            }
        }
        // The process can exit before its last lines are read; waiting for the reader gets them
        // counted and lets the lists be used below without locks.
        reader.Wait();
        Stop(ref publisher);
        var exit = game.ExitCode;
        if (errors.Result.Contains("Exception", StringComparison.Ordinal)) exceptions.Add(errors.Result.Trim());

        // The first level's sample is dropped, so with 200, 210, 212 and 213 MiB the growth is 213
        // - 210 = 3. Fewer than three samples leave it NaN, and as a comparison with NaN is false,
        // the run then fails.
        var changes = samples.Skip(1).ToList();
        var growth = changes.Count >= 2 ? changes[^1].MiB - changes[0].MiB : double.NaN;
        var missing = Enumerable.Range(1, 6).Where(l => !levels.Contains(l)).ToList();
        Console.WriteLine(FormattableString.Invariant($"soak: {minutes:0.#} min, exit {exit}, {samples.Count} level starts, levels reached {string.Join(" ", levels)}, {exceptions.Count} exceptions"));
        Console.WriteLine(FormattableString.Invariant($"soak: own memory after the first level change {(changes.Count > 0 ? changes[0].MiB : double.NaN):0.0} MiB, after the last {(changes.Count > 0 ? changes[^1].MiB : double.NaN):0.0} MiB: {growth:+0.0;-0.0} MiB (at most {MaxGrowthMiB} MiB)"));
        foreach (var e in exceptions.Take(5)) Console.WriteLine("soak: " + e);
        // The bound works both ways: memory that shrank by 6 MiB fails just as growth of 6 does.
        var ok = exit == 0 && exceptions.Count == 0 && missing.Count == 0 && Math.Abs(growth) <= MaxGrowthMiB;
        if (missing.Count > 0) Console.WriteLine($"soak: levels not reached: {string.Join(" ", missing)}");
        Console.WriteLine(ok ? "soak: held" : "soak: failed");
        try
        {
            config.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
        // 0 means held and 1 failed; 2, returned earlier, means there was no display to run on.
        return ok ? 0 : 1;
    }

    // every address of the publisher's the program reads, moved to the port of ours
    private static readonly (string Key, string Path)[] Addresses =
    [
        ("Remote:MainText", "/remote/main.txt"), ("Remote:EndText", "/remote/end.txt"), ("Remote:ZoneB", "/zoneb.xml"), ("Remote:Probe", "/probe"),
        ("Ads:Server", ""), ("Privacy:PolicyPage", "/PrivacyPolicy.php"), ("Privacy:TermsPage", "/terms/PrivacyPolicy.php"),
        ("Store:DetailsUrl", "/store/details?id={id}"), ("Store:SearchUrl", "/store/search?q={q}"), ("Store:DeveloperPage", "/store/apps/developer?id=Quirtel"),
    ];

    private static Process? StartServer(string dll, string address)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { dll, "--urls", address }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        // The empty handlers and the reads begun below drain the server's output and throw it
        // away, so a full pipe can't stall it in a long run.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>
    /// Accepts null, so the last call works whether or not the server is up. Setting the caller's
    /// variable to null is what makes the progress lines say "down", and waiting for the exit comes
    /// first so that the old process is gone before another start on the same port.
    /// </summary>
    private static void Stop(ref Process? p)
    {
        if (p is null) return;
        if (!p.HasExited) p.Kill();
        p.WaitForExit();
        p.Dispose();
        p = null;
    }

    /// <summary>
    /// Port 0 lets the system choose; the listener is closed on return so the server can bind the
    /// number. Both server starts reuse it, as the game is told the address only once.
    /// </summary>
    private static int FreePort()
    {
        using var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        return ((IPEndPoint)l.LocalEndpoint).Port;
    }
}
