namespace Platform.Desktop;

/// <summary>
/// Plain log lines to stdout and, when given, to a file. A sink that fails (disk full, stdout closed) is dropped
/// with one line to the other, and the game goes on. Safe to call from any thread.
/// </summary>
public sealed class DesktopLog : ILog, IDisposable
{
    private const string ConsoleName = "standard output";

    private readonly object gate = new();
    private readonly string fileName;
    private TextWriter? console;
    private TextWriter? file;

    /// <summary>Logs to <paramref name="console"/> (stdout when null) and to <paramref name="filePath"/> when set.</summary>
    public DesktopLog(TextWriter? console = null, string? filePath = null)
    {
        this.console = console ?? Console.Out;
        fileName = "";
        if (string.IsNullOrEmpty(filePath)) return;
        var full = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        file = new StreamWriter(new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
        fileName = full;
    }

    /// <summary>Logs to two writers; <paramref name="fileName"/> names the second in the line that says it failed.</summary>
    internal DesktopLog(TextWriter console, TextWriter file, string fileName)
    {
        this.console = console;
        this.file = file;
        this.fileName = fileName;
    }

    /// <inheritdoc />
    public void Write(string line)
    {
        lock (gate)
        {
            if (console is not null && Failed(console, line) is { } c)
            {
                // not closed: stdout is the process's, and closing it could only fail again
                console = null;
                if (file is not null) Failed(file, $"log: {ConsoleName} failed ({c}); the log goes on in {fileName} only");
            }
            if (file is not null && Failed(file, line) is { } f)
            {
                Drop(ref file);
                if (console is not null) Failed(console, $"log: {fileName} failed ({f}); the log goes on to {ConsoleName} only");
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate) Drop(ref file);
    }

    // the reason a write failed, or null when it went through
    private static string? Failed(TextWriter sink, string line)
    {
        try
        {
            sink.WriteLine(line);
            return null;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
        {
            // a log line is one line
            return e.Message.ReplaceLineEndings(" ");
        }
    }

    private static void Drop(ref TextWriter? sink)
    {
        var s = sink;
        sink = null;
        // closing flushes what is buffered, which fails again on a full disk
        try { s?.Dispose(); } catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException) { }
    }
}
