using System.Runtime.InteropServices;

namespace Ostrivane;

/// <summary>
/// While a run is recorded, a stopping signal (SIGINT, SIGTERM, SIGHUP) ends the run at its next frame instead of
/// at once, so it ends as at any quit and its tape is written; a second signal ends the process at once, in case
/// the run no longer reaches a frame.
/// </summary>
internal sealed class StopOnSignal : IDisposable
{
    private readonly PosixSignalRegistration[] signals;
    private volatile int signal;

    public StopOnSignal()
    {
        signals = OperatingSystem.IsWindows()
            ? []
            : [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(s => PosixSignalRegistration.Create(s, OnSignal))];
    }

    /// <summary>True once a signal asked the run to stop.</summary>
    public bool Requested => signal != 0;

    /// <summary>The exit code of a run a signal stopped: 128 and the signal's number, as the shell shows a killed process.</summary>
    public int ExitCode => 128 + signal;

    private void OnSignal(PosixSignalContext context)
    {
        if (signal != 0) return;
        signal = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var s in signals) s.Dispose();
    }
}
