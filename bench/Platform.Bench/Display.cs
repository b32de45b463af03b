using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Platform.Bench;

/// <summary>The X display the window figures use: the session's own, or an Xvfb of ours for the bench's length.</summary>
internal sealed class Display : IDisposable
{
    private readonly Process? server;

    private Display(string? name, Process? server)
    {
        Name = name;
        this.server = server;
    }

    /// <summary>The display's name, or null when there is none and Xvfb is missing.</summary>
    public string? Name { get; }

    public static Display Open()
    {
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) return new Display(own, null);
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb is null) return new Display(null, null);
        // Xvfb picks a free display number itself and writes it once it accepts connections: a fixed range runs
        // out on a machine where killed servers left their lock files behind
        var info = new ProcessStartInfo(xvfb) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1600x1000x24", "-nolisten", "tcp" }) info.ArgumentList.Add(a);
        var p = Process.Start(info)!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out var number)) return new Display($":{number}", p);
        Stop(p);
        p.Dispose();
        return new Display(null, null);
    }

    public void Dispose()
    {
        if (server is null) return;
        Stop(server);
        server.Dispose();
    }

    // asked to stop, Xvfb removes its lock file; killed outright, it leaves the file and the number taken
    private static void Stop(Process p)
    {
        if (p.HasExited) return;
        if (Terminate(p.Id, 15) != 0 || !p.WaitForExit(5000)) p.Kill();
        p.WaitForExit();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Terminate(int pid, int signal);
}
