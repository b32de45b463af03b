namespace Platform.Desktop;

/// <summary>
/// Whether a sound device can be there at all. Opening the device on a machine without one makes the system's
/// sound library print a page of errors, so the window asks first: a sound card, or a sound server's socket.
/// </summary>
public static class SoundHardware
{
    /// <summary>False only where Linux shows neither a sound card nor a sound server.</summary>
    public static bool MayBePresent() => MayBePresent(
        OperatingSystem.IsLinux(),
        ReadOrNull("/proc/asound/cards"),
        Environment.GetEnvironmentVariable("PULSE_SERVER"),
        Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"),
        File.Exists);

    internal static bool MayBePresent(bool linux, string? cards, string? pulseServer, string? runtimeDir, Func<string, bool> exists)
    {
        if (!linux) return true;
        if (!string.IsNullOrWhiteSpace(pulseServer)) return true;
        if (cards is not null && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0) return true;
        if (string.IsNullOrEmpty(runtimeDir)) return false;
        return exists(Path.Combine(runtimeDir, "pulse", "native")) || exists(Path.Combine(runtimeDir, "pipewire-0"));
    }

    private static string? ReadOrNull(string path)
    {
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }
}
