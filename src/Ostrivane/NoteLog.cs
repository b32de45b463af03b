using Platform;

namespace Ostrivane;

/// <summary>The log, keeping a copy of what was written through it until <see cref="Done"/>: the settings file's words at start, for the tape.</summary>
internal sealed class NoteLog(ILog log) : ILog
{
    private bool taking = true;

    public List<string> Lines { get; } = new();

    public void Done()
    {
        lock (Lines) taking = false;
    }

    public void Write(string line)
    {
        lock (Lines)
        {
            if (taking) Lines.Add(line);
        }
        log.Write(line);
    }
}
