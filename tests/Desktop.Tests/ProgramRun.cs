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
    public static ProgramRun Start(string folder, string[] args, string? display = null, IDictionary<string, string>? env = null, string? stdout = null, string? program = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        program ??= Built;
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

    /// <summary>The program as built, run from its own build folder with its own libraries (see the project file).</summary>
    public static string Built => typeof(ProgramRun).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "ProgramPath").Value!;

    /// <summary>
    /// A copy of the built program in <paramref name="folder"/> with <paramref name="settings"/> as its appsettings.json;
    /// the large native libraries are linked, not copied. Returns the program's path.
    /// </summary>
    public static string CopyWithSettings(string folder, string settings)
    {
        var from = Path.GetDirectoryName(Built)!;
        foreach (var dir in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, dir);
            if (rel == "runtimes" || rel.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            Directory.CreateDirectory(Path.Combine(folder, rel));
        }
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(from, file);
            if (rel.StartsWith("runtimes" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            File.Copy(file, Path.Combine(folder, rel));
        }
        Directory.CreateSymbolicLink(Path.Combine(folder, "runtimes"), Path.Combine(from, "runtimes"));
        File.WriteAllText(Path.Combine(folder, "appsettings.json"), settings);
        return Path.Combine(folder, Path.GetFileName(Built));
    }
}
