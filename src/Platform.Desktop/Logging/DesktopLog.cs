namespace Platform.Desktop;

/// <summary>Plain log lines to stdout and, when given, to a file. Safe to call from any thread.</summary>
public sealed class DesktopLog : ILog, IDisposable
{
    private readonly object gate = new();
    private readonly TextWriter console;
    private readonly StreamWriter? file;

    /// <summary>Logs to <paramref name="console"/> (stdout when null) and to <paramref name="filePath"/> when set.</summary>
    public DesktopLog(TextWriter? console = null, string? filePath = null)
    {
        this.console = console ?? Console.Out;
        if (string.IsNullOrEmpty(filePath)) return;
        var full = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        file = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    /// <inheritdoc />
    public void Write(string line)
    {
        lock (gate)
        {
            console.WriteLine(line);
            file?.WriteLine(line);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate) file?.Dispose();
    }
}
