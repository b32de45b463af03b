using Platform;

namespace Game;

/// <summary>The run-wide game state and the level table; as a component it plays the level's music.</summary>
public class GameManager : Behaviour
{
    public static GameObject? _QuitDialog;
    public static string? nextLevelname;
    public static string myURL = DefaultDeveloperPage;

    /// <summary>The publisher's page on the local publisher server unless the settings name another host.</summary>
    internal const string DefaultDeveloperPage = OnlineSettings.LocalPublisher + "/store/apps/developer?id=Quirtel";
    public static int currentScore;
    public static int targetScore;
    public static int countTime;
    public static int level = 3;
    public static int spawnTime = 5;
    public static int guestWait = 10;
    public static bool DEMOMODE = true;

    public List<AudioClip> backMusic = new();
    public GameObject? QuitDialog;

    /// <summary>Puts every static back to its value at the start of a run (tests and the program's start).</summary>
    internal static void ResetStatics()
    {
        _QuitDialog = null;
        nextLevelname = null;
        myURL = DefaultDeveloperPage;
        currentScore = 0;
        targetScore = 0;
        countTime = 0;
        level = 3;
        spawnTime = 5;
        guestWait = 10;
        DEMOMODE = true;
    }

    /// <summary>The level of the table's last row: the picker's last card, the one whose win is the victory.</summary>
    public const int LastLevel = 6;

    /// <summary>Advances the level and loads its row of the table; returns the new level.</summary>
    public static int myUpdateLevel1()
    {
        var log = Log;
        log.Write("===========START MYUPDATELEVEL===========");
        log.Write($"==>UPDATE LEVEL from{level}");
        level++;
        log.Write($"==>AND LEVEL UPDATE TO{level}");
        currentScore = 0;
        countTime = 60;
        log.Write("START SWITH");
        switch (level)
        {
            case 1: log.Write("CASE 1"); Row(true, 5, 1000, 1, 600); break;
            case 2: log.Write("CASE 2"); Row(false, 5, 20, 100, 300); break;
            case 3: log.Write("CASE 3"); Row(false, 5, 20, 200, 300); break;
            case 4: log.Write("CASE 4"); Row(false, 5, 15, 200, 180); break;
            case 5: log.Write("CASE 5"); Row(false, 5, 10, 200, 180); break;
            case LastLevel: Row(false, 3, 7, 250, 180); break;
            default: log.Write("CASE DEFEULT"); break;
        }
        log.Write("END SWITH");
        log.Write("===========END MYUPDATELEVEL===========");
        return level;
    }

    private static void Row(bool demo, int spawn, int wait, int target, int time)
    {
        DEMOMODE = demo;
        spawnTime = spawn;
        guestWait = wait;
        targetScore = target;
        countTime = time;
    }

    /// <summary>Changes scene through the loading screen.</summary>
    public static void LoadLevel(string nameLevel)
    {
        nextLevelname = nameLevel;
        CurrentEngine.LoadScene(Content.LoadingScene.Name);
    }

    /// <summary>Plays the level's music on this object's sound source.</summary>
    public void changeBackGround(int ID)
    {
        if (ID < 0 || ID >= backMusic.Count) return;
        var source = GetComponent<AudioSource>();
        if (source is null) return;
        source.Clip = backMusic[ID];
        source.Play();
    }

    /// <summary>Creates the quit dialog unless one made earlier still exists.</summary>
    public void showQuitDialog()
    {
        if (_QuitDialog.IsAlive() || QuitDialog is null) return;
        _QuitDialog = Engine.Instantiate(QuitDialog);
    }

    public static void showHomeDialog() { }
    public static void ShowBanner() { }
    public static void HideBanner() { }
    public static void ShowInterStitial() { }

    internal static Engine CurrentEngine => Engine.Current ?? throw new InvalidOperationException("no engine is running");
    internal static ILog Log => CurrentEngine.Log;
}
