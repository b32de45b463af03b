namespace Desktop.Tests;

/// <summary>The built program, run as a child process in a folder of the test's own with its own config folder.</summary>
public abstract class ProgramRunTests : IDisposable
{
    private protected readonly TempDir dir = new();

    public void Dispose()
    {
        dir.Dispose();
        GC.SuppressFinalize(this);
    }

    private protected ProgramRun Run(string[] args, string? display, IDictionary<string, string>? env = null) =>
        ProgramRun.Start(dir.Path, args, display, env);
}
