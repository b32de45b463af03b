using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// The X display window tests draw on: $DISPLAY when there is one, else an Xvfb this process starts on a free
/// display number (Xvfb picks it and tells us) and stops at the end of the run.
/// </summary>
internal static class Display
{
    private static readonly Lazy<string?> Shared = new(Start);
    private static Process? xvfb;

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Missing =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbPath() is not null
            ? null
            : "no display and no Xvfb (apt-get install xvfb)";

    /// <summary>The display to use, e.g. ":93".</summary>
    public static string Name => Shared.Value ?? throw new InvalidOperationException("Xvfb did not start");

    private static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static string? Start()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) return existing;
        var info = new ProcessStartInfo(XvfbPath()!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // -noreset: otherwise the server resets each time its last client leaves, and a window opening in that
        // moment (right after the program's own display check closed) finds no display
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" }) info.ArgumentList.Add(a);
        xvfb = Process.Start(info)!;
        xvfb.ErrorDataReceived += (_, _) => { };
        xvfb.BeginErrorReadLine();
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        // Xvfb writes the display number once it accepts connections
        var line = xvfb.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            Stop();
            return null;
        }
        return $":{number}";
    }

    private static void Stop()
    {
        try
        {
            if (xvfb is { HasExited: false }) xvfb.Kill();
        }
        catch (InvalidOperationException)
        {
        }
    }
}

/// <summary>A test that needs a display; skipped, saying why, where there is neither one nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (Display.Missing is { } why) Skip = why;
    }
}
