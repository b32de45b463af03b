using System.Runtime.InteropServices;

namespace PublisherServer;

/// <summary>
/// What sort of thing a path names, without opening it: opening a FIFO waits for a writer and a device reads for
/// ever, so only a regular file may be served. Asked of the kernel with statx, whose record is the same on every
/// Linux architecture; where it is missing every existing non-folder counts as a file.
/// </summary>
internal static partial class FileKind
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;

    /// <summary>Null for a regular file; otherwise what it is instead ("a FIFO", "a device" ...).</summary>
    public static string? NotRegular(string path)
    {
        ushort mode;
        try
        {
            mode = Mode(path);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return File.Exists(path) ? null : "missing";
        }
        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0 => "missing",
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            0x4000 => "a folder",
            0xA000 => "a symbolic link",
            _ => "not a regular file",
        };
    }

    private static unsafe ushort Mode(string path)
    {
        var record = stackalloc byte[256];
        return Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, record) == 0 ? *(ushort*)(record + ModeOffset) : (ushort)0;
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int Statx(int dirFd, string path, int flags, uint mask, byte* record);
}
