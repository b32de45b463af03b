/*
 * Gives each window test a temporary folder disposed with it, and runs xdotool synchronously
 * against a given display, so that a nonzero exit fails the test with the command and its error
 * text.
 */
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>A test of the real window driven with xdotool, each in its own folder.</summary>
public abstract class XdotoolWindowTests : IDisposable
{
    private protected readonly TempDir dir = new();

    public void Dispose()
    {
        dir.Dispose();
        GC.SuppressFinalize(this);
    }

    protected static string Xdotool(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        using var p = Process.Start(info)!;
        // Read before waiting: a child blocked on a full output pipe would never exit.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {p.StandardError.ReadToEnd()}");
        return output;
    }
}
