using System.Text.Json;

namespace Platform.Desktop;

/// <summary>
/// Integer settings in a JSON file (<c>{"key": 1}</c>), written atomically: a temporary file beside it, then a
/// rename over it. A missing, empty or unreadable file reads as no settings; an unreadable one is kept aside
/// as "NAME.bad" at once, so the next save cannot lose it.
/// </summary>
public sealed class JsonPrefs : IPrefs
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    private readonly ILog log;

    /// <summary>Reads the settings at <paramref name="path"/>.</summary>
    public JsonPrefs(string path, ILog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        Load();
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
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) ? v : fallback;

    /// <inheritdoc />
    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values[key] = value;
    }

    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <inheritdoc />
    public void DeleteKey(string key) => values.Remove(key);

    /// <inheritdoc />
    public void Save()
    {
        var temp = $"{Path}.{Environment.ProcessId}.tmp";
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
                {
                    json.WriteStartObject();
                    foreach (var (k, v) in values.OrderBy(p => p.Key, StringComparer.Ordinal)) json.WriteNumber(k, v);
                    json.WriteEndObject();
                }
                // on disk before the rename, or a crash could leave an empty file in its place
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, Path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings not saved to {Path}: {e.Message}");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
        }
    }

    private void Load()
    {
        string text;
        try
        {
            if (!File.Exists(Path))
            {
                log.Write($"no settings yet at {Path}");
                return;
            }
            text = File.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings at {Path} cannot be read ({e.Message}); starting with none");
            return;
        }
        var problem = Parse(text, values);
        if (problem is null) return;
        values.Clear();
        var aside = Path + ".bad";
        try
        {
            File.Move(Path, aside, overwrite: true);
            log.Write($"settings at {Path} are unreadable ({problem}); kept as {aside}, starting with none");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"settings at {Path} are unreadable ({problem}) and could not be moved aside ({e.Message}); starting with none");
        }
    }

    /// <summary>Fills <paramref name="into"/> from the file's text; returns what is wrong, or null.</summary>
    internal static string? Parse(string text, Dictionary<string, int> into)
    {
        if (string.IsNullOrWhiteSpace(text)) return "the file is empty";
        try
        {
            using var doc = JsonDocument.Parse(text);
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
