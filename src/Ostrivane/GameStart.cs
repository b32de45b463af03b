using Game;
using Platform;

namespace Ostrivane;

/// <summary>The game's first steps on an engine, the same in the window and headless.</summary>
internal static class GameStart
{
    /// <summary>Registers the scenes, builds the first one and starts the bot when asked.</summary>
    public static void Start(Engine engine, ProgramOptions options)
    {
        try
        {
            GameEntry.RegisterScenes(engine);
        }
        catch (Exception e)
        {
            throw new StartupException($"the game's scenes could not be registered: {e.GetType().Name}: {e.Message}", ExitCodes.Failed);
        }
        GameEntry.BeginRun(engine);
        var scene = options.Scene ?? GameEntry.FirstScene;
        if (!engine.HasScene(scene)) throw new StartupException($"unknown scene \"{scene}\"", ExitCodes.BadInput);
        if (options.Level is { } level) GameEntry.StartAtLevel(level);
        try
        {
            engine.LoadSceneImmediately(scene);
        }
        catch (Exception e)
        {
            throw new StartupException($"scene \"{scene}\" could not be built: {e.GetType().Name}: {e.Message}", ExitCodes.Failed);
        }
        if (options.Autoplay) GameEntry.StartAutoplay(engine, byKeys: options.KeyboardInput);
    }
}
