using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// The part of the screen a window may use: the window manager's work area (the screen less its panels) when it
/// publishes one, else the whole screen. Asked of X before the window opens.
/// </summary>
public static partial class WorkArea
{
    /// <summary>The work area of the default screen of <paramref name="displayName"/> ($DISPLAY when null), or null when there is no X display to ask.</summary>
    public static WindowPlace? Find(string? displayName = null)
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(displayName ?? Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = Xlib.XOpenDisplay(displayName);
            if (display == IntPtr.Zero) return null;
            try
            {
                var screen = XDefaultScreen(display);
                var whole = new WindowPlace(0, 0, XDisplayWidth(display, screen), XDisplayHeight(display, screen));
                return Published(display, whole) ?? whole;
            }
            finally
            {
                Xlib.XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // _NET_WORKAREA: x, y, width, height per desktop; the first desktop's is the one a new window lands on
    private static unsafe WindowPlace? Published(IntPtr display, WindowPlace whole)
    {
        var atom = XInternAtom(display, "_NET_WORKAREA", 1);
        if (atom == 0) return null;
        const nint cardinal = 6;
        var status = XGetWindowProperty(display, Xlib.XDefaultRootWindow(display), atom, 0, 4, 0, cardinal, out var type, out var format, out var count, out _, out var data);
        try
        {
            if (status != 0 || data == IntPtr.Zero || type != cardinal || format != 32 || count < 4) return null;
            // format 32 properties come back as C longs
            var v = new ReadOnlySpan<nint>((void*)data, 4);
            var area = new WindowPlace((int)v[0], (int)v[1], (int)v[2], (int)v[3]);
            return area.Width > 0 && area.Height > 0 && area.Width <= whole.Width && area.Height <= whole.Height ? area : null;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }



    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(IntPtr display, int screen);


    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetWindowProperty(IntPtr display, IntPtr window, nint property, nint offset, nint length, int delete, nint reqType,
        out nint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport("libX11.so.6")]
    private static partial int XFree(IntPtr data);
}
