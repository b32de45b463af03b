using Platform;

namespace Game;

/// <summary>Writes a stored integer and saves the store, so the choice survives the next run.</summary>
internal static class StoredSetting
{
    public static void Store(IPrefs prefs, string key, int value)
    {
        // saving writes a file on the desktop: only when something changed
        if (prefs.HasKey(key) && prefs.GetInt(key) == value) return;
        prefs.SetInt(key, value);
        prefs.Save();
    }
}
