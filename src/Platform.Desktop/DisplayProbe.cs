namespace Platform.Desktop;

/// <summary>Whether a window can open at all. Raylib crashes instead of failing when there is no display, so ask X first.</summary>
public static class DisplayProbe
{
    /// <summary>
    /// An open connection to the display, or null when none answers. Held while the window opens: an X server
    /// with no other client resets when its last one leaves, and a window opening in that moment finds no display.
    /// </summary>
    public static IDisposable? Hold()
    {
        if (!OperatingSystem.IsLinux()) return new Held(IntPtr.Zero);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = Xlib.XOpenDisplay(null);
            return display == IntPtr.Zero ? null : new Held(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private sealed class Held(IntPtr display) : IDisposable
    {
        private IntPtr display = display;

        public void Dispose()
        {
            if (display == IntPtr.Zero) return;
            Xlib.XCloseDisplay(display);
            display = IntPtr.Zero;
        }
    }
}
