using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Platform.Desktop;

/// <summary>
/// Integer settings in a JSON file (<c>{"key": 1}</c>), written atomically: a temporary file beside it, flushed
/// to disk, then renamed over it. Each change is saved on its own a moment later (<see cref="SaveDelay"/>).
/// A missing file reads as no settings; an unreadable one, or one over <see cref="MaxFileBytes"/>, is moved aside
/// at once under a name with the time in it, so neither the next save nor an earlier bad file is lost.
/// Safe to call from any thread.
/// </summary>
public sealed class JsonPrefs : IPrefs, IDisposable
{
    /// <summary>Largest settings file read; a larger one is moved aside like a corrupt one.</summary>
    public const int MaxFileBytes = 1024 * 1024;

    /// <summary>How long after a change it is saved when nothing else changes meanwhile.</summary>
    public static readonly TimeSpan SaveDelay = TimeSpan.FromMilliseconds(500);

    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly object gate = new();
    private readonly object saving = new();
    private readonly ILog log;
    private readonly TimeProvider time;
    private readonly ITimer saver;
    private bool dirty;
    private bool disposed;

    /// <summary>Reads the settings at <paramref name="path"/>; <paramref name="time"/> drives the delayed save (the system's by default).</summary>
    public JsonPrefs(string path, ILog log, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.time = time ?? TimeProvider.System;
        saver = this.time.CreateTimer(_ => SaveLater(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        Load();
        RemoveStaleTemps();
    }

    /// <summary>The settings file.</summary>
    public string Path { get; }

    /// <summary>
    /// "prefs.json" in the user's config folder for <paramref name="appFolder"/>: $XDG_CONFIG_HOME, else ~/.config.
    /// <paramref name="environment"/> reads a variable (the process's own by default).
    /// </summary>
    public static string DefaultPath(string appFolder, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var root = environment("XDG_CONFIG_HOME");
        // the XDG rules say a relative value is to be ignored
        if (string.IsNullOrEmpty(root) || !System.IO.Path.IsPathRooted(root))
            root = System.IO.Path.Combine(environment("HOME") is { Length: > 0 } home ? home : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return System.IO.Path.Combine(root, appFolder, "prefs.json");
    }

    /// <inheritdoc />
    public int GetInt(string key, int fallback = 0)
    {
        lock (gate) return values.TryGetValue(key, out var v) ? v : fallback;
    }

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
            Changed();
        }
    }

    /// <summary>A copy of every stored value.</summary>
    public Dictionary<string, int> Snapshot()
    {
        lock (gate) return new Dictionary<string, int>(values, StringComparer.Ordinal);
    }

    /// <inheritdoc />
    public bool HasKey(string key)
    {
        lock (gate) return values.ContainsKey(key);
    }

    /// <inheritdoc />
    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (values.Remove(key)) Changed();
        }
    }

    /// <summary>Writes the settings out when they changed since they were read or last written.</summary>
    public void Save()
    {
        // one writer at a time: the delayed save, a signal and the game may all ask at once
        lock (saving)
        {
            KeyValuePair<string, int>[] snapshot;
            lock (gate)
            {
                // a run that changed nothing leaves the file as it found it
                if (!dirty) return;
                snapshot = [.. values.OrderBy(p => p.Key, StringComparer.Ordinal)];
                dirty = false;
            }
            if (!Write(snapshot))
            {
                lock (gate) dirty = true;
            }
        }
    }

    /// <summary>Saves what changed since the last save, then stops the delayed save.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        saver.Dispose();
        SaveIfChanged();
    }

    private void Changed()
    {
        dirty = true;
        // each change pushes the save back, so a burst of changes is one write
        if (!disposed) saver.Change(SaveDelay, Timeout.InfiniteTimeSpan);
    }

    // on a pool thread: whatever goes wrong there would end the process, so it is only logged
    private void SaveLater()
    {
        try
        {
            SaveIfChanged();
        }
        catch (Exception e)
        {
            log.Write($"settings not saved to {Path}: {e.GetType().Name}: {e.Message}");
        }
    }

    private void SaveIfChanged() => Save();

    private bool Write(KeyValuePair<string, int>[] snapshot)
    {
        var temp = TempName(Environment.ProcessId);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (k, v) in snapshot) json.WriteNumber(k, v);
                    json.WriteEndObject();
                }
                // on disk before the rename, or a crash could leave an empty file in its place
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings not saved to {Path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return false;
        }
    }

    private string TempName(int processId) => $"{Path}.{processId}.tmp";

    private void Load()
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
            {
                log.Write($"no settings yet at {Path}");
                return;
            }
            bytes = ReadCapped(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings at {Path} cannot be read ({e.Message}); starting with none");
            return;
        }
        var problem = bytes.Length > MaxFileBytes ? $"larger than {MaxFileBytes} bytes" : Parse(bytes, values);
        if (problem is null) return;
        values.Clear();
        MoveAside(problem);
    }

    // reads one byte past the cap at most: a huge file or /dev/zero costs no more than a small one
    private static byte[] ReadCapped(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new byte[MaxFileBytes + 1];
        var length = 0;
        int n;
        while (length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0) length += n;
        return buffer[..length];
    }

    private void MoveAside(string problem)
    {
        var stamp = time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        try
        {
            // never over an earlier bad file: that one may hold what a player wants back
            for (var n = 1; ; n++)
            {
                var aside = n == 1 ? $"{Path}.{stamp}.bad" : $"{Path}.{stamp}-{n}.bad";
                if (File.Exists(aside) || Directory.Exists(aside)) continue;
                File.Move(Path, aside, overwrite: false);
                log.Write($"settings at {Path} are unreadable ({problem}); kept as {aside}, starting with none");
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings at {Path} are unreadable ({problem}) and could not be moved aside ({e.Message}); starting with none");
        }
    }

    // "prefs.json.PID.tmp" of a process that died mid-save (kill -9, power loss) is never renamed or removed by it
    private void RemoveStaleTemps()
    {
        var folder = System.IO.Path.GetDirectoryName(Path)!;
        var prefix = System.IO.Path.GetFileName(Path) + ".";
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
            {
                var middle = System.IO.Path.GetFileName(file.AsSpan())[prefix.Length..^".tmp".Length];
                if (!int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) || pid == Environment.ProcessId || IsRunning(pid)) continue;
                File.Delete(file);
                removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"stale temporary settings files in {folder} could not be removed: {e.Message}");
            return;
        }
        if (removed > 0) log.Write($"removed {removed} temporary settings file{(removed == 1 ? "" : "s")} left by stopped runs");
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>Fills <paramref name="into"/> from the file's bytes; returns what is wrong, or null.</summary>
    internal static string? Parse(ReadOnlySpan<byte> bytes, Dictionary<string, int> into)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..];
        if (bytes.IsEmpty || bytes.IndexOfAnyExcept(" \t\r\n"u8) < 0) return "the file is empty";
        try
        {
            using var doc = JsonDocument.Parse(bytes.ToArray());
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out var v)) return $"\"{p.Name}\" is not a whole number";
                into[p.Name] = v;
            }
            return null;
        }
        catch (JsonException e)
        {
            return e.Message;
        }
    }
}
