using Platform;

namespace Game;

/// <summary>
/// The player's record, kept with the settings: the highest level reached, and each level's best score and stars.
/// Stored values out of range (an edited file) read as the nearest sound value.
/// </summary>
internal static class Progress
{
    public const string ReachedKey = "ProgressLevel";

    public static string BestKey(int level) => $"Level{level}Best";

    public static string StarsKey(int level) => $"Level{level}Stars";

    /// <summary>The highest level reached, 1 on a first run.</summary>
    public static int Reached(IPrefs prefs) => Math.Clamp(prefs.GetInt(ReachedKey, 1), 1, GameManager.LastLevel);

    /// <summary>Whether the picker may start <paramref name="level"/>.</summary>
    public static bool Unlocked(IPrefs prefs, int level) => level >= 1 && level <= Reached(prefs);

    /// <summary>The best score a level ever ended with, 0 when never played.</summary>
    public static int Best(IPrefs prefs, int level) => Math.Max(0, prefs.GetInt(BestKey(level)));

    /// <summary>The most stars a level was won with, 0 to 3.</summary>
    public static int Stars(IPrefs prefs, int level) => Math.Clamp(prefs.GetInt(StarsKey(level)), 0, 3);

    /// <summary>
    /// Stars for a win with <paramref name="timeLeft"/> of <paramref name="timeLimit"/> seconds on the clock: three
    /// with half the time or more, two with a quarter, one for any win.
    /// </summary>
    public static int StarsFor(int timeLeft, int timeLimit)
    {
        if (timeLimit <= 0) return 1;
        var left = Math.Clamp(timeLeft, 0, timeLimit);
        return left * 2 >= timeLimit ? 3 : left * 4 >= timeLimit ? 2 : 1;
    }

    /// <summary>A level began: it counts as reached (levels past the table do not).</summary>
    public static void Started(IPrefs prefs, int level)
    {
        if (RaiseReached(prefs, level)) prefs.Save();
    }

    /// <summary>A level was won: its best score and stars, and the next level reached.</summary>
    public static void Won(IPrefs prefs, int level, int score, int stars)
    {
        if (level < 1 || level > GameManager.LastLevel) return;
        var changed = RaiseBest(prefs, level, score);
        if (Math.Clamp(stars, 0, 3) > Stars(prefs, level))
        {
            prefs.SetInt(StarsKey(level), Math.Clamp(stars, 0, 3));
            changed = true;
        }
        changed |= RaiseReached(prefs, level + 1);
        if (changed) prefs.Save();
    }

    /// <summary>A level was lost: its score still counts for the best.</summary>
    public static void Lost(IPrefs prefs, int level, int score)
    {
        if (level >= 1 && level <= GameManager.LastLevel && RaiseBest(prefs, level, score)) prefs.Save();
    }

    /// <summary>Forgets the record; every other setting stays.</summary>
    public static void Reset(IPrefs prefs)
    {
        prefs.DeleteKey(ReachedKey);
        for (var level = 1; level <= GameManager.LastLevel; level++)
        {
            prefs.DeleteKey(BestKey(level));
            prefs.DeleteKey(StarsKey(level));
        }
        prefs.Save();
    }

    /// <summary>The line the log starts a run with.</summary>
    public static string StartLine(IPrefs prefs) => $"progress: reached level {Reached(prefs)}";

    private static bool RaiseReached(IPrefs prefs, int level)
    {
        var to = Math.Min(level, GameManager.LastLevel);
        if (to <= Reached(prefs) && prefs.HasKey(ReachedKey)) return false;
        prefs.SetInt(ReachedKey, Math.Max(to, Reached(prefs)));
        return true;
    }

    private static bool RaiseBest(IPrefs prefs, int level, int score)
    {
        if (score <= Best(prefs, level) && prefs.HasKey(BestKey(level))) return false;
        prefs.SetInt(BestKey(level), Math.Max(score, Best(prefs, level)));
        return true;
    }
}
