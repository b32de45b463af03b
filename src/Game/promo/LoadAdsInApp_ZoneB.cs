/*
 * Start requests a document whose identifiers set the number of zone B slots and whose picture is
 * cut into four sprites. setImage pushes the game at indexGame, steps the index and calls
 * ParseDataGame with NoPicture, which leads straight back to setImage without a download. The two
 * alternate until identifiers or sprites run out.
 */
using System.Collections;
using Platform;

namespace Game;

/// <summary>Fetches the zone B document once per run, cuts its picture into four icons and enters one game per identifier.</summary>
public class LoadAdsInApp_ZoneB : Behaviour
{
    public string LinkServer = "";
    private string? JsonData;
    /// <summary>
    /// Four nulls rather than an empty list: setImage stops at this count, so after a failed
    /// download the games are still entered, without icons.
    /// </summary>
    private List<Sprite?> mSprites = [null, null, null, null];
    private string linkID = "";
    private List<string> ListDatagame = new();
    private int indexGame;
#pragma warning disable CS0169 // kept from the published object's field list; nothing uses them
    private float TimeRequest;
    private float timeRun;
    private bool Requested;
    private Sprite? mySprite;
    private string? GooglePlayID;
    private string? ImageLink;
    private bool IsRequest;
    private bool CountTime;
    private string? linkImg;
#pragma warning restore CS0169

    internal string? LastText => JsonData;

    public override void Awake() => Engine.DontDestroyOnLoad(GameObject);

    public override void Start() => RequestFromServer();

    public void RequestFromServer() => StartCoroutine(WaitForRequestData(Engine.Web.Get(LinkServer)));

    private IEnumerator WaitForRequestData(WebRequest www)
    {
        yield return www;
        if (www.HasError) yield break;
        JsonData = www.Text;
        ParseDataServer(JsonData);
    }

    public void ParseDataServer(string data)
    {
        var read = ZoneBDocument.Read(data);
        if (read.Ids is null) return;
        ListDatagame = [.. read.Ids];
        // The slots are made before the picture is checked, so a document without one leaves them
        // null.
        AppInAppGetter.SetLengthGameZoneB(ListDatagame.Count);
        if (read.Picture is not { } picture) return;
        ParseDataGame(picture);
    }

    public void ParseDataGame(string aaa)
    {
        if (indexGame >= ListDatagame.Count) return;
        linkID = ListDatagame[indexGame];
        // With three identifiers, the first may wait for the download; the second and third come
        // with NoPicture, and the index then reaches 3 and ends the round.
        if (aaa == ZoneBDocument.NoPicture) setImage();
        else StartCoroutine(WaitForGetImage(Engine.Web.Get(aaa, WebKind.Picture)));
    }

    private IEnumerator WaitForGetImage(WebRequest www)
    {
        yield return www;
        if (www.HasError) Engine.Log.Write($"zone B picture failed: {www.Url}");
        else Engine.Log.Write($"zone B picture: {www.Url}");
        if (!www.HasError && www.Texture is { } t)
        {
            // Sprite and identifier are paired by position, so the order of ZoneBCuts decides
            // which icon each game gets.
            mSprites = [.. PromoPicture.ZoneBCuts.Select(q => PromoPicture.Quarter(t, q.Right, q.Top))];
        }
        // Runs after a failure too, so the games are entered either way.
        setImage();
    }

    public void setImage()
    {
        AppInAppGetter.PushGame_ZoneB(linkID, indexGame < mSprites.Count ? mSprites[indexGame] : null);
        indexGame++;
        // one quadrant per game: a fifth identifier has no icon to go with it
        if (indexGame < ListDatagame.Count && indexGame < mSprites.Count) ParseDataGame(ZoneBDocument.NoPicture);
    }
}
