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
        KeyBindings.UsePad(engine.Input);
        engine.RegisterScene(Content.LevelsScene.Name, Content.LevelsScene.Build);
        engine.RegisterScene(Content.SettingsScene.Name, Content.SettingsScene.Build);
        // one line per load, the first scene's included, so a log reads as the player's road
        engine.SceneLoaded += name =>
        {
            engine.Log.Write($"scene {name}");
            Content.FocusRing.Ensure(engine);
        };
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

    /// <summary>The scene a plain first start opens: the terms.</summary>
    public static string FirstScene => Content.TermsScene.Name;

    /// <summary>The scene a plain start opens: the terms, or the splash once the player has accepted the terms as they read now.</summary>
    public static string FirstSceneFor(IPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return ShowTerms.Accepted(prefs) ? Content.HomeLoadingScene.Name : FirstScene;
    }

    /// <summary>
    /// The scene a start opens: the one asked for; else, with a level asked for, the kitchen at once (the road's first
    /// screens would reset the level); else the first scene for the player's settings.
    /// </summary>
    public static string StartScene(string? scene, int? level, IPrefs prefs) => scene ?? (level is null ? FirstSceneFor(prefs) : Content.PlayScene.Name);

    /// <summary>The kitchen's scene, for the programs and tools that start a level themselves.</summary>
    public const string PlayScene = Content.PlayScene.Name;

    /// <summary>Makes the next start of "Play" play <paramref name="level"/>.</summary>
    public static void StartAtLevel(int level)
    {
        if (level < 1) throw new ArgumentOutOfRangeException(nameof(level), level, "levels start at 1");
        GameManager.level = level - 1;
    }

    /// <summary>Starts the bot that plays through the pointer, or by keys alone; it stays across scene loads.</summary>
    public static void StartAutoplay(Engine engine, int seed = 7, bool byKeys = false) => StartAutoplay(engine, seed, 0f, 0.0, byKeys);

    /// <summary>
    /// Starts the bot at a person's pace: <paramref name="reactionDelay"/> seconds more on every pause, and that
    /// share <paramref name="missRate"/> of its kitchen decisions let slip.
    /// </summary>
    public static void StartAutoplay(Engine engine, int seed, float reactionDelay, double missRate, bool byKeys = false)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentOutOfRangeException.ThrowIfNegative(reactionDelay);
        if (missRate is < 0 or >= 1) throw new ArgumentOutOfRangeException(nameof(missRate), missRate, "a miss rate is from 0 up to (not including) 1");
        var bot = engine.CreateObject("AutoPlayer");
        engine.DontDestroyOnLoad(bot);
        var player = bot.AddComponent<Autoplay.AutoPlayer>();
        player.Seed = seed;
        player.ReactionDelay = reactionDelay;
        player.MissRate = missRate;
        player.ByKeys = byKeys;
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
