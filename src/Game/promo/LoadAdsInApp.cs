/*
 * Two parallel paths, main and end, each take an identifier list and a picture address, size their
 * zone in AppInAppGetter, download the picture in a coroutine and push one game. LoadRemotePolicy
 * starts them through ParseDataServer and ParseDataServerEnd. RequestFromServer stands apart: it
 * only stores the text it receives.
 */
using System.Collections;
using Platform;

namespace Game;

/// <summary>Loads the zone A/C and end-zone promotion pictures named by the settings texts into the registry.</summary>
public class LoadAdsInApp : Behaviour
{
    public string LinkServer = "";
    private string? JsonData;
    private string linkID = "";
    private string linkImg = "";
    private List<string> ListDatagame = new();
    private List<string> ListDatagameEnd = new();
    private string linkIDEnd = "";
    private string linkImgEnd = "";
    private int indexGame;
#pragma warning disable CS0169 // kept from the published object's field list; nothing uses them
    private float TimeRequest;
    private float timeRun;
    private bool Requested;
    private string? GooglePlayID;
    private string? ImageLink;
    private bool IsRequest;
    private bool CountTime;
#pragma warning restore CS0169

    internal string? LastText => JsonData;

    public override void Awake() => Engine.DontDestroyOnLoad(GameObject);

    public void ParseDataServer(string gifID1, string gifimg1)
    {
        AppInAppGetter.TimeDelayImage_ZoneAC = 2.0f;
        // "1,2" and "u" become "1,2###u|", which splits into "1,2###u" and an empty entry, so the
        // zone gets two slots though one picture is loaded per call.
        ListDatagame = [.. (gifID1 + "###" + gifimg1 + "|").Split('|')];
        AppInAppGetter.SetLengthGameZoneAC(ListDatagame.Count);
        ParseDataGame();
    }

    public void ParseDataServerEnd(string gifID1, string gifimg1)
    {
        ListDatagameEnd = [.. (gifID1 + "###" + gifimg1 + "|").Split('|')];
        AppInAppGetter.SetLengthGameZoneACEnd(ListDatagameEnd.Count);
        ParseDataGameEnd();
    }

    public void ParseDataGame()
    {
        if (indexGame >= ListDatagame.Count) return;
        (linkID, linkImg) = Cut(ListDatagame[indexGame]);
        indexGame++;
        StartCoroutine(WaitForGetImage(Engine.Web.Get(linkImg, WebKind.Picture)));
    }

    /// <summary>
    /// ParseDataServerEnd must have filled the list first; on an empty list the index throws.
    /// </summary>
    public void ParseDataGameEnd()
    {
        (linkIDEnd, linkImgEnd) = Cut(ListDatagameEnd[0]);
        StartCoroutine(WaitForGetImageEnd(Engine.Web.Get(linkImgEnd, WebKind.Picture)));
    }

    public void RequestFromServer() => StartCoroutine(WaitForRequestData(Engine.Web.Get(LinkServer)));

    private IEnumerator WaitForRequestData(WebRequest www)
    {
        yield return www;
        if (!www.HasError) JsonData = www.Text;
    }

    /// <summary>
    /// The identifiers are read from the field when the download ends, not when it starts, so
    /// linkID must stay unchanged while one is running.
    /// </summary>
    private IEnumerator WaitForGetImage(WebRequest www)
    {
        yield return www;
        // A failure still pushes a game, with an empty link and no picture, which the tiles'
        // ShowAds turns away.
        if (www.HasError || www.Texture is null) AppInAppGetter.PushGame_ZoneAC("", null);
        else AppInAppGetter.PushGame_ZoneAC(linkID, PromoPicture.Whole(www.Texture));
    }

    private IEnumerator WaitForGetImageEnd(WebRequest www)
    {
        yield return www;
        if (www.HasError || www.Texture is null) AppInAppGetter.PushGame_ZoneACEnd("", null);
        else AppInAppGetter.PushGame_ZoneACEnd(linkIDEnd, PromoPicture.Whole(www.Texture));
    }

    // "ids###picture": the first "###" splits them
    private static (string Ids, string Picture) Cut(string entry)
    {
        // In "1,2###u" the mark is at 3, giving "1,2" and, from position 6, "u". Without a mark
        // the whole entry is the identifiers and the picture address is empty.
        var at = entry.IndexOf("###", StringComparison.Ordinal);
        return at < 0 ? (entry, "") : (entry[..at], entry[(at + 3)..]);
    }
}
