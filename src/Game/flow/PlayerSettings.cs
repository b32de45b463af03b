using Platform;

namespace Game;

/// <summary>
/// The player's choices beside the sound switch: music and effects volumes (0–100 %), fullscreen and the window's
/// size, kept with the other settings and applied at start and the moment they change.
/// </summary>
internal static class PlayerSettings
{
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string WindowWidthKey = "WindowWidth";
    public const string WindowHeightKey = "WindowHeight";

    /// <summary>A volume in per cent, 100 when never set.</summary>
    public static int Volume(IPrefs prefs, string key) => Math.Clamp(prefs.GetInt(key, 100), 0, 100);

    /// <summary>
    /// Sets a volume and applies it; with <paramref name="save"/> it is written out at once (a slider saves as it
    /// is let go; the store's own delayed save covers the drag).
    /// </summary>
    public static void SetVolume(Engine e, string key, int percent, bool save)
    {
        percent = Math.Clamp(percent, 0, 100);
        e.Prefs.SetInt(key, percent);
        if (save) e.Prefs.Save();
        Apply(e, key, percent);
    }

    public static bool Fullscreen(IPrefs prefs) => prefs.GetInt(FullscreenKey) == 1;

    /// <summary>The stored window size when it is still one this screen offers.</summary>
    public static WindowSize? StoredSize(Engine e)
    {
        if (!e.Prefs.HasKey(WindowWidthKey)) return null;
        var size = new WindowSize(e.Prefs.GetInt(WindowWidthKey), e.Prefs.GetInt(WindowHeightKey));
        return e.Window.SizeChoices.Contains(size) ? size : null;
    }

    /// <summary>The player chose a window size: stored, and the window takes it (out of fullscreen).</summary>
    public static void ChooseSize(Engine e, WindowSize size)
    {
        e.Prefs.SetInt(WindowWidthKey, size.Width);
        e.Prefs.SetInt(WindowHeightKey, size.Height);
        e.Prefs.Save();
        e.Window.SetSize(size);
    }

    /// <summary>At start: the stored choices take effect, and from now on every fullscreen change is stored, F11's too.</summary>
    public static void ApplyAtStart(Engine e)
    {
        Apply(e, MusicKey, Volume(e.Prefs, MusicKey));
        Apply(e, EffectsKey, Volume(e.Prefs, EffectsKey));
        if (StoredSize(e) is { } size) e.Window.SetSize(size);
        if (Fullscreen(e.Prefs)) e.Window.SetFullscreen(true);
        e.Window.FullscreenChanged += on => StoredSetting.Store(e.Prefs, FullscreenKey, on ? 1 : 0);
    }

    private static void Apply(Engine e, string key, int percent)
    {
        if (key == MusicKey) e.Audio.MusicVolume = percent / 100f;
        else if (key == EffectsKey) e.Audio.EffectsVolume = percent / 100f;
    }
}
