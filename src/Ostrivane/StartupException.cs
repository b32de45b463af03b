namespace Ostrivane;

/// <summary>A start that cannot go on, with the exit code that says why; the program prints its message as one line.</summary>
internal sealed class StartupException(string message, int exitCode) : Exception(message)
{
    public int ExitCode { get; } = exitCode;
}
