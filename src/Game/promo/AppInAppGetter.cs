/*
 * Static lists carry promoted games from the loaders to the tiles. A loader first calls its zone's
 * SetLength method, which refills the list with null slots, then pushes games as pictures arrive.
 * Until then the getters return null, which callers must expect. The A/C and end zones always hand
 * out slot 0, while zone B draws at random. The state is static, so it outlasts scenes until
 * ResetStatics.
 */
using Platform;

namespace Game;

/// <summary>The run-wide registry of promoted games in three zones; every member is static.</summary>
public class AppInAppGetter : Behaviour
{
    public static List<GameInit?> games_zoneAC = new();
    public static List<GameInit?> games_zoneB = new();
    public static List<GameInit?> games_zoneACEnd = new();
    public static float TimeDelayImage_ZoneAC;
    public static float TimeDelayImage_ZoneB;
    public static bool LoadAdsDone_ZoneAC;
    public static bool LoadAdsDone_ZoneB;
    public static int LengthZoneAC;
    public static int LengthZoneB;
    public static int LengthZoneACEnd;
    /// <summary>
    /// The next slot to fill; pushes and ResetStatics change it, the SetLength methods do not.
    /// </summary>
    private static int CountGameIDPush_ZoneAC;
    private static int CountGameIDPush_ZoneACEnd;
#pragma warning disable CS0414 // declared with the registry; nothing reads it
    private static int indexGame_ZoneACEnd;
#pragma warning restore CS0414
    private static int CountGameIDPush_ZoneB;
#pragma warning disable CS0414
    private static int indexGame_ZoneAC;
#pragma warning restore CS0414
    private static int indexGame_ZoneB;
    private static int checkForReapeat;
    private static int prevZoneUsed;

    /// <summary>
    /// Each static field needs its line here, or its value carries over past the reset.
    /// </summary>
    internal static void ResetStatics()
    {
        games_zoneAC = new();
        games_zoneB = new();
        games_zoneACEnd = new();
        TimeDelayImage_ZoneAC = 0f;
        TimeDelayImage_ZoneB = 0f;
        LoadAdsDone_ZoneAC = false;
        LoadAdsDone_ZoneB = false;
        LengthZoneAC = 0;
        LengthZoneB = 0;
        LengthZoneACEnd = 0;
        CountGameIDPush_ZoneAC = 0;
        CountGameIDPush_ZoneACEnd = 0;
        indexGame_ZoneACEnd = 0;
        CountGameIDPush_ZoneB = 0;
        indexGame_ZoneAC = 0;
        indexGame_ZoneB = 0;
        checkForReapeat = 0;
        prevZoneUsed = 0;
    }

    public static void SetLengthGameZoneAC(int length) => LengthZoneAC = Slots(games_zoneAC, length);

    public static void SetLengthGameZoneACEnd(int length) => LengthZoneACEnd = Slots(games_zoneACEnd, length);

    public static void SetLengthGameZoneB(int length) => LengthZoneB = Slots(games_zoneB, length);

    public static void PushGame_ZoneAC(string IdApp, Sprite? imgAds) => Push(games_zoneAC, LengthZoneAC, ref CountGameIDPush_ZoneAC, IdApp, imgAds);

    public static void PushGame_ZoneACEnd(string IdApp, Sprite? imgAds) => Push(games_zoneACEnd, LengthZoneACEnd, ref CountGameIDPush_ZoneACEnd, IdApp, imgAds);

    public static void PushGame_ZoneB(string IdApp, Sprite? imgAds) => Push(games_zoneB, LengthZoneB, ref CountGameIDPush_ZoneB, IdApp, imgAds);

    public static GameInit? GetGame_ZoneAC() => LengthZoneAC > 0 && games_zoneAC.Count > 0 ? games_zoneAC[0] : null;

    public static GameInit? GetGame_ZoneACEnd() => LengthZoneACEnd > 0 && games_zoneACEnd.Count > 0 ? games_zoneACEnd[0] : null;

    /// <summary>A random zone B game; the second draw of each pair never repeats the first.</summary>
    public static GameInit? GetGame_ZoneB()
    {
        // Leaves before drawing, so an empty zone uses up no random number and does not count
        // toward a pair.
        if (LengthZoneB <= 0) return null;
        var random = GameManager.CurrentEngine.Random;
        indexGame_ZoneB = random.Range(0, 4);
        // Draws go in pairs. If the first gives 2, it is remembered; if the second also gives 2,
        // it is redrawn until it differs. The third starts a new pair and may repeat the second.
        checkForReapeat++;
        if (checkForReapeat == 2)
        {
            checkForReapeat = 0;
            while (indexGame_ZoneB == prevZoneUsed) indexGame_ZoneB = random.Range(0, 3);
        }
        else prevZoneUsed = indexGame_ZoneB;
        // A zone with two slots has no index 3, so such a draw gives null rather than throwing.
        return indexGame_ZoneB < games_zoneB.Count ? games_zoneB[indexGame_ZoneB] : null;
    }

    /// <summary>
    /// A negative length makes no slots but is returned unchanged; the getters treat anything up to
    /// zero as empty.
    /// </summary>
    private static int Slots(List<GameInit?> zone, int length)
    {
        var n = Math.Max(0, length);
        zone.Clear();
        for (var i = 0; i < n; i++) zone.Add(null);
        return length;
    }

    private static void Push(List<GameInit?> zone, int length, ref int count, string id, Sprite? img)
    {
        // a zone without slots has nowhere to put a game
        if (zone.Count == 0) return;
        var game = new GameInit(id, img);
        // With two slots, five pushes land in 0, 1, 0, 0, 1: the third finds the zone full and
        // resets the count, so the fourth starts from slot 0.
        if (count < length && count < zone.Count)
        {
            zone[count] = game;
            count++;
        }
        else
        {
            // full: wrap to slot 0 without advancing, so the next push writes slot 0 again
            count = 0;
            zone[0] = game;
        }
    }
}
