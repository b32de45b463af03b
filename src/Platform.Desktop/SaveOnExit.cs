using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Saves the player's settings when the process is told to stop (SIGTERM, SIGHUP) or exits without passing
/// the program's own save, then lets the signal end the process as it would have.
/// </summary>
public sealed class SaveOnExit : IDisposable
{
    private readonly IPrefs prefs;
    private readonly ILog log;
    private readonly PosixSignalRegistration[] signals;

    private SaveOnExit(IPrefs prefs, ILog log)
    {
        this.prefs = prefs;
        this.log = log;
        signals = OperatingSystem.IsWindows()
            ? []
            : [PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal), PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal)];
        AppDomain.CurrentDomain.ProcessExit += OnExit;
    }

    /// <summary>Watches for the end of the process until disposed.</summary>
    public static SaveOnExit Watch(IPrefs prefs, ILog log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        return new SaveOnExit(prefs, log);
    }

    private void OnSignal(PosixSignalContext context)
    {
        // not cancelled: the signal goes on to end the process once the settings are on disk
        log.Write($"{context.Signal} received: saving the settings and stopping");
        prefs.Save();
    }

    private void OnExit(object? sender, EventArgs e) => prefs.Save();

    /// <inheritdoc />
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        foreach (var s in signals) s.Dispose();
    }
}
