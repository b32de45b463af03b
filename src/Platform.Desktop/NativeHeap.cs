using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// The C heap the native libraries allocate from. Freed blocks of a few megabytes (textures in a software GL) stay
/// with the heap, not the system, unless asked for: glibc's allocator raises its own threshold for handing memory
/// back as large blocks come and go.
/// </summary>
internal static class NativeHeap
{
    private static bool missing = !OperatingSystem.IsLinux();

    /// <summary>Hands the heap's free pages back to the system; nothing where the C library has no such call.</summary>
    public static void Trim()
    {
        if (missing) return;
        try
        {
            MallocTrim(0);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            missing = true;
        }
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int MallocTrim(nuint pad);
}
