using Platform;

namespace Game;

/// <summary>How the program hands the game to the engine: its scenes, the level to start at, the bot.</summary>
public static class GameEntry
{
    /// <summary>Registers every scene of the game.</summary>
    public static void RegisterScenes(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.RegisterScene(Content.TermsScene.Name, Content.TermsScene.Build);
        engine.RegisterScene(Content.HomeLoadingScene.Name, Content.HomeLoadingScene.Build);
        engine.RegisterScene(Content.HomeScene.Name, Content.HomeScene.Build);
        engine.RegisterScene(Content.LoadingScene.Name, Content.LoadingScene.Build);
        engine.RegisterScene(Content.PlayScene.Name, Content.PlayScene.Build);
        engine.RegisterScene(Content.LevelsScene.Name, Content.LevelsScene.Build);
        engine.RegisterScene(Content.SettingsScene.Name, Content.SettingsScene.Build);
        // one line per load, the first scene's included, so a log reads as the player's road
        engine.SceneLoaded += name => engine.Log.Write($"scene {name}");
    }

    /// <summary>
    /// A run begins on this device: the log says how far the player got, and the stored volumes, window size and
    /// fullscreen take effect. Once per engine, before the first scene.
    /// </summary>
    public static void BeginRun(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Log.Write(Progress.StartLine(engine.Prefs));
        PlayerSettings.ApplyAtStart(engine);
    }

    /// <summary>The scene a plain start opens.</summary>
    public static string FirstScene => Content.TermsScene.Name;

    /// <summary>Makes the next start of "Play" play <paramref name="level"/>.</summary>
    public static void StartAtLevel(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "levels start at 1");
        GameManager.level = level - 1;
    }

    /// <summary>Starts the bot that plays through the pointer; it stays across scene loads.</summary>
    public static void StartAutoplay(Engine engine, int seed = 7)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var bot = engine.CreateObject("AutoPlayer");
        engine.DontDestroyOnLoad(bot);
        bot.AddComponent<Autoplay.AutoPlayer>().Seed = seed;
    }

    /// <summary>Takes the publisher's developer page from the settings.</summary>
    public static void UseDeveloperPage(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
            throw new ArgumentException($"the developer page must be a web address, not \"{url}\"", nameof(url));
        GameManager.myURL = url;
    }

    /// <summary>Takes the online addresses and ad units from the settings.</summary>
    public static void UseOnline(OnlineSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        OnlineSettings.Current = settings;
    }

    /// <summary>Puts every run-wide value back to how a fresh run starts.</summary>
    public static void ResetStatics() => GameStatics.Reset();
}
