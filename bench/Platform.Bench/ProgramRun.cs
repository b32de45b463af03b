using System.Diagnostics;

namespace Platform.Bench;

/// <summary>One whole run of a program: wall seconds from start to exit, and its peak resident memory.</summary>
internal readonly record struct ProgramRun(double Seconds, double PeakMiB, int ExitCode)
{
    private const string TimeTool = "/usr/bin/time";

    /// <summary>
    /// Starts <paramref name="program"/> with its own empty settings folder and waits for it. The peak is the
    /// kernel's own count, through /usr/bin/time when it is there, else the high-water mark read while it runs.
    /// With <paramref name="emptyCache"/> it also gets an empty cache folder of its own, as a new player's first start;
    /// the software GL's shader cache, which lives there too, stays in one folder of the bench's unless
    /// <paramref name="emptyShaderCache"/> (the driver's compiles are the driver's first start, not the game's).
    /// </summary>
    public static ProgramRun Start(string program, IReadOnlyList<string> args, string? display = null, bool emptyCache = false, bool emptyShaderCache = false)
    {
        var config = Directory.CreateTempSubdirectory("bench-config");
        var peakFile = Path.Combine(config.FullName, "peak");
        try
        {
            var timed = File.Exists(TimeTool);
            var info = new ProcessStartInfo(timed ? TimeTool : program) { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = config.FullName };
            if (timed)
            {
                foreach (var a in new[] { "-f", "%M", "-o", peakFile, program }) info.ArgumentList.Add(a);
            }
            foreach (var a in args) info.ArgumentList.Add(a);
            info.Environment["XDG_CONFIG_HOME"] = config.FullName;
            if (emptyCache) info.Environment["XDG_CACHE_HOME"] = Directory.CreateDirectory(Path.Combine(config.FullName, "cache")).FullName;
            if (emptyCache && !emptyShaderCache) info.Environment["MESA_SHADER_CACHE_DIR"] = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "bench-gl-shaders")).FullName;
            if (display is null) info.Environment.Remove("DISPLAY");
            else info.Environment["DISPLAY"] = display;

            var clock = Stopwatch.StartNew();
            using var p = Process.Start(info)!;
            // drain both streams so a chatty program never blocks on a full pipe
            var output = p.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
            var errors = p.StandardError.BaseStream.CopyToAsync(Stream.Null);
            double polled = 0;
            while (!p.WaitForExit(timed ? 1000 : 5)) polled = Math.Max(polled, HighWater(p.Id));
            clock.Stop();
            Task.WaitAll(output, errors);
            var peak = timed && File.Exists(peakFile) && double.TryParse(File.ReadAllText(peakFile).Trim().Split('\n')[^1], out var kib) ? kib / 1024 : polled;
            return new ProgramRun(clock.Elapsed.TotalSeconds, peak, p.ExitCode);
        }
        finally
        {
            config.Delete(recursive: true);
        }
    }

    private static double HighWater(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) return double.Parse(line[6..].Trim().Split(' ')[0]) / 1024;
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
