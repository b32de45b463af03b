using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Saves the player's settings when the process is told to stop (SIGINT, SIGTERM, SIGHUP), loses its display, or exits
/// without passing the program's own save; a signal then ends the process as it would have.
/// </summary>
public sealed partial class SaveOnExit : IDisposable
{
    private static SaveOnExit? watching;

    private readonly IPrefs prefs;
    private readonly ILog log;
    private readonly PosixSignalRegistration[] signals;

    private SaveOnExit(IPrefs prefs, ILog log)
    {
        this.prefs = prefs;
        this.log = log;
        signals = OperatingSystem.IsWindows()
            ? []
            : [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(s => PosixSignalRegistration.Create(s, OnSignal))];
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        watching = this;
        WatchDisplay();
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

    // Xlib ends the process when the display goes away, past every finally: its handler is the last word we get
    private static unsafe void WatchDisplay()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetIOErrorHandler(&OnDisplayLost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // no X at all: no display to lose
        }
    }

    [UnmanagedCallersOnly]
    private static int OnDisplayLost(IntPtr display)
    {
        if (watching is { } w)
        {
            try
            {
                w.log.Write("the display went away: saving the settings and stopping");
                w.prefs.Save();
            }
            catch (Exception)
            {
                // nothing may escape into Xlib; it ends the process next either way
            }
        }
        return 0;
    }

    [LibraryImport("libX11.so.6")]
    private static unsafe partial IntPtr XSetIOErrorHandler(delegate* unmanaged<IntPtr, int> handler);

    /// <inheritdoc />
    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        foreach (var s in signals) s.Dispose();
        if (watching == this) watching = null;
    }
}
