/*
 * Once a second ShowAds takes its zone's game from AppInAppGetter, steps a counter and shows one
 * quarter of the game's picture, with the matching identifier as link. Prepare keeps the cut
 * quarters and split identifiers between calls. Update blanks the tile when the connection is
 * lost, and the next successful ShowAds brings it back. A tap opens the link noted when the finger
 * went down.
 */
using Platform;

namespace Game;

/// <summary>A zone A/C or end-zone promotion tile: every second the next of its picture's four icons, in the order 2, 3, 0, 1.</summary>
public class AppInAppAds : Behaviour
{
    private SpriteRenderer? render;
    private BoxCollider2D? myColl;
    public SpriteRenderer? renderBG;
    private TestConnect? Connect;
    public string linkConnect = "";
    public bool isFirst;
    /// <summary>
    /// Runs from 1 to 4, and is 0 only before the first showing; the array index is this value
    /// minus one.
    /// </summary>
    private int numberToshow;
#pragma warning disable CS0414 // only the operations nothing calls touch these
    private float TimeDelay;
    private float timeRun;
    private bool GetTimeDelay;
    private bool IsLoadAds;
#pragma warning restore CS0414

    // the four icons of the picture last cut, in showing order, and its identifiers
    private Sprite? cutFrom;
    private readonly Sprite?[] quarters = new Sprite?[4];
    private string? idsFrom;
    private string[] ids = [];

    public override void Awake()
    {
        Connect = Engine.Find(PromoNames.LoadAdsApp)?.GetComponent<TestConnect>();
        render = GetComponent<SpriteRenderer>();
        myColl = GetComponent<BoxCollider2D>();
        InvokeRepeating(nameof(ShowAds), 0f, 1f);
    }

    public override void Update()
    {
        // The blanked sprite also serves as the mark that the work is done, so later offline
        // frames stop here.
        if (Online() || render is null || render.Sprite is null) return;
        render.Sprite = null;
        if (myColl is not null) myColl.Enabled = false;
        if (renderBG.IsAlive()) renderBG.Enabled = false;
    }

    // the game on show when the finger went down: the tile may move on before it lifts
    private string? pressedLink;

    public override void OnMouseDown() => pressedLink = linkConnect;

    public override void OnMouseUpAsButton()
    {
        // The current link is used only when no press was noted; clearing the note keeps it from
        // serving a later tap.
        var link = pressedLink ?? linkConnect;
        pressedLink = null;
        StoreLink.Open(Engine, link);
    }

    public void ShowAds()
    {
        var game = isFirst ? AppInAppGetter.GetGame_ZoneAC() : AppInAppGetter.GetGame_ZoneACEnd();
        if (!Online() || game is null || string.IsNullOrEmpty(game.link) || game.imgShow is null) return;
        if (renderBG.IsAlive()) renderBG.Enabled = true;
        // 0 gives 1, 1 gives 2, and 4 wraps to 1. It comes after the checks, so a second spent
        // offline does not skip an icon.
        numberToshow = numberToshow % 4 + 1;
        Prepare(game);
        if (render is not null) render.Sprite = quarters[numberToshow - 1];
        // shown 1..4 are the picture's identifiers 2, 3, 0, 1
        var id = PromoPicture.TileCycle[numberToshow - 1].Id;
        // The list may hold fewer than four identifiers, so the index is checked before use.
        if (id >= ids.Length) return;
        linkConnect = ids[id];
        if (myColl is not null) myColl.Enabled = true;
    }

    public void ResetTime() => timeRun = 0f;

    public void GetTimeDelayGame()
    {
        if (AppInAppGetter.TimeDelayImage_ZoneAC <= 0f) return;
        TimeDelay = AppInAppGetter.TimeDelayImage_ZoneAC;
        GetTimeDelay = true;
    }

    public void LoadRepeat()
    {
        IsLoadAds = false;
        ShowAds();
    }

    /// <summary>
    /// Awake looks for the TestConnect once; if none was found, the tile counts as offline.
    /// </summary>
    private bool Online() => Connect.IsAlive() && Connect.Connected;

    private void Prepare(GameInit game)
    {
        var picture = game.imgShow!;
        // Compared by reference, so the picture is cut again only when the registry hands out
        // another sprite, not every second.
        if (!ReferenceEquals(cutFrom, picture))
        {
            cutFrom = picture;
            var t = picture.Texture;
            for (var i = 0; i < quarters.Length; i++) quarters[i] = PromoPicture.Quarter(t, PromoPicture.TileCycle[i].Right, PromoPicture.TileCycle[i].Top);
        }
        if (!ReferenceEquals(idsFrom, game.link))
        {
            idsFrom = game.link;
            ids = game.link.Split(',');
        }
    }
}
