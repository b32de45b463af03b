using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Ostrivane;

/// <summary>
/// Stdout for a headless offline run, which goes as fast as it can: the log leaves in blocks at most a tenth of a
/// second old instead of a write for every line; the rest when the run ends or the process is stopped.
/// </summary>
internal sealed class BlockOutput : IDisposable
{
    private static readonly long MaxAge = Stopwatch.Frequency / 10;
    private readonly StreamWriter stream = new(Console.OpenStandardOutput(), new UTF8Encoding(false), 1 << 16) { AutoFlush = true };
    private readonly PosixSignalRegistration[] signals;
    private long flushed = Stopwatch.GetTimestamp();

    public BlockOutput()
    {
        Writer = TextWriter.Synchronized(stream);
        AppDomain.CurrentDomain.ProcessExit += OnExit;
        AppDomain.CurrentDomain.UnhandledException += OnCrash;
        // a stopping signal ends the process past every finally: from then on each line goes at once, the
        // settings' last word among them
        signals = OperatingSystem.IsWindows()
            ? []
            : [.. new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP }.Select(s => PosixSignalRegistration.Create(s, OnSignal))];
    }

    /// <summary>What the log writes to; safe from any thread.</summary>
    public TextWriter Writer { get; }

    /// <summary>From now on lines wait for the next block; until then each goes at once.</summary>
    public void Begin()
    {
        lock (Writer) stream.AutoFlush = false;
    }

    /// <summary>Once a frame: sends what has waited a tenth of a second.</summary>
    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        if (now - flushed < MaxAge) return;
        flushed = now;
        Flush();
    }

    public void Dispose()
    {
        foreach (var s in signals) s.Dispose();
        AppDomain.CurrentDomain.UnhandledException -= OnCrash;
        AppDomain.CurrentDomain.ProcessExit -= OnExit;
        Flush();
    }

    private void OnExit(object? sender, EventArgs e) => Flush();

    private void OnCrash(object? sender, UnhandledExceptionEventArgs e) => Flush();

    private void OnSignal(PosixSignalContext context)
    {
        try
        {
            // setting it sends what waits
            lock (Writer) stream.AutoFlush = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
        }
    }

    // a closed or full stdout: the log finds it on its next line and goes on in its file
    private void Flush()
    {
        try
        {
            Writer.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
        {
        }
    }
}
