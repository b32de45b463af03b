using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>Checks a path given from outside before anything depends on it, in words a person can act on.</summary>
public static partial class PathCheck
{
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 1;

    /// <summary>
    /// What stops a file being written at <paramref name="path"/>, or null when it can be: the folder is made if
    /// need be and the file tried, then left as it was.
    /// </summary>
    public static string? Writable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "needs a file name";
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"is not a usable path ({e.Message})";
        }
        if (Directory.Exists(full)) return "is a folder, not a file";
        if (Path.GetFileName(full).Length == 0) return "needs a file name";
        var existed = File.Exists(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // append without writing: an existing file keeps its bytes, a new one is taken away again
            using (new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be written ({e.Message})";
        }
    }

    /// <summary>What stops the file at <paramref name="path"/> being read, or null when it can be.</summary>
    public static string? Readable(string? path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "needs a file name";
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return "is a folder, not a file";
            if (!File.Exists(full)) return "does not exist";
            // opening a FIFO waits for a writer, and a device reads for ever: only a file is opened
            if (NotAFile(full) is { } kind) return $"is {kind}, not a file";
            using (new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be read ({e.Message})";
        }
    }

    /// <summary>What <paramref name="path"/> is when it is no regular file (a FIFO, a device, a socket), or null.</summary>
    public static unsafe string? NotAFile(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // struct statx is laid out the same on every Linux architecture: stx_mode is the 16 bits at 28
        var buffer = stackalloc byte[256];
        try
        {
            if (Statx(AtCurrentFolder, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return (*(ushort*)(buffer + 28) & 0xF000) switch
        {
            0x8000 or 0x4000 => null,
            0x1000 => "a FIFO (named pipe)",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "no regular file",
        };
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int folder, string path, int flags, uint mask, byte* buffer);
}
