namespace Platform.Desktop;

/// <summary>Checks a path given from outside before anything depends on it, in words a person can act on.</summary>
public static class PathCheck
{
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
            using (new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"cannot be read ({e.Message})";
        }
    }
}
