/*
 * Fills the counter with customers by copying a random sample at a random entrance and sending it
 * to a random free place. A place is taken when its index enters the shared list, and the customer
 * gives it back through resetEndPoint once it has walked out. Start empties that list before the
 * first spawn, so places held in an earlier level don't stay blocked.
 */
using System.Collections;
using System.Numerics;
using Platform;

namespace Game;

/// <summary>Sends customers to free counter places: one at the level start, then one every spawn interval until the level is decided.</summary>
public class GuestManager : Behaviour
{
    public List<GameObject> guestsSample = new();
    public List<Vector3> startPoint = new();
    public List<Vector3> endPoint = new();
    public Sprite? kemWhile, kemRed, kemYellow;
    public Sprite? giaviYellow, giaviWhile;
    public EaseType easeType = EaseType.EaseInBack;
    public GUImanager? gui;
    private List<GameObject> guestLive = new();
    private readonly WaitForSeconds spawnWait = new(0f);
    /// <summary>
    /// Indexes into endPoint that are now taken; static, so a leaving customer can free its place
    /// without a reference to this manager.
    /// </summary>
    public static List<int> endPointIndexsTemp = new();

    internal static void ResetStatics() => endPointIndexsTemp = new List<int>();

    /// <summary>Every customer made in this scene, in order.</summary>
    internal IReadOnlyList<GameObject> GuestLive => guestLive;

    public override void Start()
    {
        guestLive = new List<GameObject>();
        endPointIndexsTemp = new List<int>();
        SpawnPlayer();
        if (!GameManager.DEMOMODE) StartCoroutine(doSpawn());
    }

    /// <summary>Frees counter place <paramref name="t"/>.</summary>
    public static void resetEndPoint(int t) => endPointIndexsTemp.Remove(t);

    private IEnumerator doSpawn()
    {
        while (!GUImanager.isWin)
        {
            // Read again on each pass, so a changed interval counts from the next wait.
            spawnWait.Seconds = GameManager.spawnTime;
            yield return spawnWait;
            SpawnPlayer();
        }
    }

    private void SpawnPlayer()
    {
        // Also keeps the search below finite: with every place taken it would never find a free
        // index.
        if (endPointIndexsTemp.Count >= endPoint.Count) return;
        if (startPoint.Count == 0 || guestsSample.Count == 0) return;
        var entrance = startPoint[Engine.Random.Range(0, startPoint.Count)];
        var template = guestsSample[Engine.Random.Range(0, guestsSample.Count)];
        var copy = Engine.Instantiate(template, new Vector3(entrance.X, template.Transform.Position.Y, 0f), Vector3.Zero);
        var guest = copy.AddComponent<perGuest>();
        guest.setSprite(kemWhile, kemRed, kemYellow, giaviYellow, giaviWhile);
        guestLive.Add(copy);
        int index;
        // Draws again until the index is free: with places 0 and 2 of three taken, only 1 ends the
        // loop.
        do index = Engine.Random.Range(0, endPoint.Count);
        while (endPointIndexsTemp.Contains(index));
        endPointIndexsTemp.Add(index);
        var here = copy.Transform.Position;
        var place = endPoint[index];
        guest.startPoint = here;
        // Keeps the customer's own height, so the walk is level whatever the place's Y.
        guest.endPoint = new Vector3(place.X, here.Y, place.Z);
        guest.easeType = easeType;
        guest.gui = gui;
        guest.ID = index;
        // Comes last, since the walk reads the end point and easing set above.
        guest.moveIn();
    }
}
