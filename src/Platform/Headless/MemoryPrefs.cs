namespace Platform.Headless;

/// <summary>Settings in memory; <see cref="Saves"/> counts writes.</summary>
public sealed class MemoryPrefs : IPrefs
{
    private readonly Dictionary<string, int> values = new(StringComparer.Ordinal);

    /// <summary>How often <see cref="Save"/> ran.</summary>
    public int Saves { get; private set; }

    /// <inheritdoc />
    public int GetInt(string key, int fallback = 0) => values.TryGetValue(key, out var v) ? v : fallback;
    /// <inheritdoc />
    public void SetInt(string key, int value) => values[key] = value;
    /// <inheritdoc />
    public bool HasKey(string key) => values.ContainsKey(key);
    /// <inheritdoc />
    public void DeleteKey(string key) => values.Remove(key);
    /// <inheritdoc />
    public void Save() => Saves++;

    /// <summary>A copy of every stored value.</summary>
    public Dictionary<string, int> Snapshot() => new(values, StringComparer.Ordinal);
}
