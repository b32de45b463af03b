using System.Diagnostics;
using System.Reflection;

namespace Desktop.Tests;

/// <summary>The built program run once as a child process, in its own folder with its own config folder.</summary>
internal sealed record ProgramRun(int Code, string Out, string Err)
{
    public override string ToString() => $"exit {Code}\n--- stdout\n{Out}\n--- stderr\n{Err}";

    public string[] Lines => Out.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Runs the program with <paramref name="args"/> in <paramref name="folder"/>; on <paramref name="display"/>
    /// or none. <paramref name="stdout"/>: null to read it, "closed" to start the program without one, or a file
    /// to send it to.
    /// </summary>
    public static ProgramRun Start(string folder, string[] args, string? display = null, IDictionary<string, string>? env = null, string? stdout = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        // from its own build folder, with its own libraries (see the project file)
        var program = typeof(ProgramRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ProgramPath").Value!;
        var info = new ProcessStartInfo(stdout is null ? dotnet : "/bin/sh")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = folder,
        };
        if (stdout is not null)
        {
            // the shell only moves stdout; the program and its arguments are passed on as they are
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(stdout == "closed" ? "exec \"$0\" \"$@\" >&-" : "exec \"$0\" \"$@\" >\"$STDOUT_FILE\"");
            info.ArgumentList.Add(dotnet);
            info.Environment["STDOUT_FILE"] = stdout;
        }
        info.ArgumentList.Add(program);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(folder, "config");
        if (display is null) info.Environment.Remove("DISPLAY");
        else info.Environment["DISPLAY"] = display;
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) info.Environment[k] = v;

        using var p = Process.Start(info)!;
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail($"the program did not finish: {string.Join(' ', args)}");
        }
        return new ProgramRun(p.ExitCode, o.Result, e.Result);
    }
}
