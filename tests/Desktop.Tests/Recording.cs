using Platform;
using Platform.Desktop;

namespace Desktop.Tests;

/// <summary>A log that keeps its lines.</summary>
internal sealed class ListLog : ILog
{
    public List<string> Lines { get; } = new();

    public void Write(string line)
    {
        lock (Lines) Lines.Add(line);
    }
}

/// <summary>Records what would have been launched instead of launching it.</summary>
internal sealed class RecordingLauncher : IProcessLauncher
{
    public List<(string File, string[] Args)> Launched { get; } = new();
    public Exception? Throw { get; set; }

    public void Launch(string fileName, IReadOnlyList<string> arguments)
    {
        if (Throw is not null) throw Throw;
        Launched.Add((fileName, arguments.ToArray()));
    }
}
