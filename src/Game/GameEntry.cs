using Platform;

namespace Game;

/// <summary>How the program hands the game to the engine: its scenes, the level to start at, the bot.</summary>
public static class GameEntry
{
    /// <summary>Registers every scene of the game.</summary>
    public static void RegisterScenes(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }

    /// <summary>The scene a plain start opens.</summary>
    public static string FirstScene => "Play";

    /// <summary>Makes the next start of "Play" play <paramref name="level"/>.</summary>
    public static void StartAtLevel(int level)
    {
    }

    /// <summary>Starts the bot that plays through the pointer.</summary>
    public static void StartAutoplay(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
    }
}
