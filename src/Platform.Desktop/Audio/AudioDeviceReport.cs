using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// What the sound device turned out to be. Raylib says so only in its own log, and only at a level the window hides,
/// so the device is opened with that log caught, and the few lines that matter are read back into one.
/// </summary>
internal static partial class AudioDeviceReport
{
    private static readonly List<string> Caught = new();

    /// <summary>Opens the device and returns the lines Raylib wrote while doing it.</summary>
    public static unsafe IReadOnlyList<string> OpenDevice()
    {
        Caught.Clear();
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&Catch);
        try
        {
            Raylib.InitAudioDevice();
        }
        finally
        {
            Raylib.SetTraceLogCallback((delegate* unmanaged[Cdecl]<int, sbyte*, sbyte*, void>)null);
            // back to the window's level
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
        return Caught.ToArray();
    }

    /// <summary>What Raylib's lines tell of the device.</summary>
    public static AudioDeviceInfo Read(IEnumerable<string> lines)
    {
        string? backend = null;
        int rate = 0, channels = 0;
        foreach (var raw in lines)
        {
            var line = raw.Trim().TrimStart('>').Trim();
            var colon = line.IndexOf(':');
            if (colon < 0) continue;
            var key = line[..colon];
            var value = line[(colon + 1)..].Trim();
            // "a -> b" is what was asked for, then what the device runs at
            var arrow = value.LastIndexOf("->", StringComparison.Ordinal);
            var actual = arrow < 0 ? value : value[(arrow + 2)..].Trim();
            switch (key)
            {
                case "Backend":
                    var bar = value.IndexOf('|');
                    backend = bar < 0 ? value : value[(bar + 1)..].Trim();
                    break;
                case "Sample rate":
                    _ = int.TryParse(actual, NumberStyles.None, CultureInfo.InvariantCulture, out rate);
                    break;
                case "Channels":
                    _ = int.TryParse(actual, NumberStyles.None, CultureInfo.InvariantCulture, out channels);
                    break;
            }
        }
        return new AudioDeviceInfo(backend, rate, channels);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void Catch(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var line = Format(text, args);
            if (line is not null && line.Length > 0) Caught.Add(line);
        }
        catch (Exception)
        {
            // nothing may escape into native code; a line lost only makes the report shorter
        }
    }

    // printf's own formatting, where its argument list is known to pass through as a plain pointer
    private static unsafe string? Format(sbyte* text, sbyte* args)
    {
        if (!OperatingSystem.IsLinux() || RuntimeInformation.ProcessArchitecture != Architecture.X64) return new string(text);
        const int size = 512;
        var buffer = stackalloc byte[size];
        var n = vsnprintf(buffer, size, text, args);
        return n < 0 ? null : Marshal.PtrToStringUTF8((nint)buffer);
    }

    [LibraryImport("libc.so.6")]
    [UnmanagedCallConv(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe partial int vsnprintf(byte* buffer, nuint size, sbyte* format, sbyte* args);
}
