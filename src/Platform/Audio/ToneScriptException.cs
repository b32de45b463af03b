namespace Platform;

/// <summary>A tone script that cannot be read; the message names the line and what was wrong.</summary>
public sealed class ToneScriptException : FormatException
{
    /// <summary>Creates the error for <paramref name="line"/> (1-based; 0 for the script as a whole).</summary>
    public ToneScriptException(int line, string message)
        : base(line > 0 ? $"line {line}: {message}" : message) => Line = line;

    /// <summary>The line at fault, 1-based; 0 when the fault is the whole script.</summary>
    public int Line { get; }
}
