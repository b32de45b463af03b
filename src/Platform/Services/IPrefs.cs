namespace Platform;

/// <summary>A small store of integer settings.</summary>
public interface IPrefs
{
    /// <summary>The value stored under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    int GetInt(string key, int fallback = 0);
    /// <summary>Stores a value (kept in memory until <see cref="Save"/>; backends may save sooner).</summary>
    void SetInt(string key, int value);
    /// <summary>Whether a value is stored.</summary>
    bool HasKey(string key);
    /// <summary>Removes a value.</summary>
    void DeleteKey(string key);
    /// <summary>Writes the settings out.</summary>
    void Save();
}
