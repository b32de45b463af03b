namespace Platform.Desktop;

/// <summary>Starts a program with an argument list; never through a shell.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts <paramref name="fileName"/> with <paramref name="arguments"/>, each passed as one argument.</summary>
    void Launch(string fileName, IReadOnlyList<string> arguments);
}
