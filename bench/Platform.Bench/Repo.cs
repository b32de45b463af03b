using System.Diagnostics;

namespace Platform.Bench;

/// <summary>Where the repository is, and the two builds of the program the figures start.</summary>
internal static class Repo
{
    /// <summary>The README's release command; the release figures run what it makes.</summary>
    public static readonly string[] ReleaseCommand = ["publish", "src/Ostrivane", "-c", "Release", "-o", "artifacts/release"];

    public static string Root { get; } = FindRoot();

    public static string ReleaseProgram => Path.Combine(Root, "artifacts", "release", "Ostrivane");

    // what `dotnet run --project src/Ostrivane` builds and starts
    public static string RunProgram => Path.Combine(Root, "src", "Ostrivane", "bin", "Debug", "net10.0", "Ostrivane");

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Ostrivane.slnx"))) return d.FullName;
        throw new InvalidOperationException("the bench runs from inside the repository");
    }

    /// <summary>Builds the release when it is missing or older than any source file.</summary>
    public static void EnsureRelease()
    {
        var exe = ReleaseProgram;
        if (File.Exists(exe) && File.GetLastWriteTimeUtc(exe) > NewestSource()) return;
        Console.Error.WriteLine($"building the release: dotnet {string.Join(' ', ReleaseCommand)}");
        Dotnet(ReleaseCommand);
    }

    /// <summary>The debug build, as `dotnet run` leaves it (incremental, so cheap when nothing changed).</summary>
    public static void EnsureRunBuild() => Dotnet(["build", "src/Ostrivane", "-v", "q", "-nologo"]);

    /// <summary>Builds the publisher server (Release); the path of its assembly.</summary>
    public static string BuildPublisherServer()
    {
        Dotnet(["build", "tools/PublisherServer", "-c", "Release", "-v", "q", "-nologo"]);
        return Path.Combine(Root, "tools", "PublisherServer", "bin", "Release", "net10.0", "PublisherServer.dll");
    }

    private static DateTime NewestSource()
    {
        var newest = DateTime.MinValue;
        foreach (var f in Directory.EnumerateFiles(Path.Combine(Root, "src"), "*", SearchOption.AllDirectories))
        {
            if (f.Contains("/bin/", StringComparison.Ordinal) || f.Contains("/obj/", StringComparison.Ordinal)) continue;
            var t = File.GetLastWriteTimeUtc(f);
            if (t > newest) newest = t;
        }
        foreach (var f in new[] { "Directory.Build.props", "Directory.Packages.props" })
        {
            var t = File.GetLastWriteTimeUtc(Path.Combine(Root, f));
            if (t > newest) newest = t;
        }
        return newest;
    }

    private static void Dotnet(string[] args)
    {
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = Root, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"dotnet {string.Join(' ', args)} failed:\n{output.Result}{errors.Result}");
    }
}
