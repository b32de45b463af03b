namespace Platform.Headless;

/// <summary>Keeps every line; optionally echoes them.</summary>
public sealed class CapturedLog(Action<string>? echo = null) : ILog
{
    private readonly List<string> lines = new();

    /// <summary>The lines so far.</summary>
    public IReadOnlyList<string> Lines => lines;

    /// <inheritdoc />
    public void Write(string line)
    {
        lines.Add(line);
        echo?.Invoke(line);
    }

    /// <summary>Forgets the lines so far.</summary>
    public void Clear() => lines.Clear();
}
