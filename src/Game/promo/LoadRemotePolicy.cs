/*
 * Start requests the main settings text at once and the end text three seconds later. A coroutine
 * waits for each, stores it and parses it. Parsing sets the public fields here and passes banner
 * values to LoadXmlImage and tile values to LoadAdsInApp, both looked up on the object named by
 * PromoNames.LoadAdsApp. The object survives scene changes, so the values stay readable
 * afterwards.
 */
using System.Collections;
using Platform;

namespace Game;

/// <summary>Fetches the publisher's two settings texts at start and hands their values to the loading screen, the privacy button and the promotions.</summary>
public partial class LoadRemotePolicy : Behaviour
{
    public string LinkServer = "";
    public string LinkServerForEnd = "";
    private string? StringDataJson;
    /// <summary>
    /// This and the next four fields keep their starting values unless the main text arrives and
    /// supplies others.
    /// </summary>
    public int loadTime = 5;
    public int showTime = 2;
    public int caseToUse = 2;
    public ParentsControl BtPrivacyShow = ParentsControl.Off;
    public PolicyControl PolicyShow = PolicyControl.On;
#pragma warning disable CS0169 // kept from the published object's field list; nothing uses it
    private bool CountTime;
#pragma warning restore CS0169

    /// <summary>The last settings text received, main or end.</summary>
    internal string? LastText => StringDataJson;

    public override void Awake() => Engine.DontDestroyOnLoad(GameObject);

    public override void Start()
    {
        RequestFromServer();
        InvokeRepeating(nameof(delayEndDownload), 3f, 3f);
    }

    public void RequestFromServer() => StartCoroutine(WaitForRequestData(Engine.Web.Get(LinkServer)));

    public void RequestFromServer2() => StartCoroutine(WaitForRequestData2(Engine.Web.Get(LinkServerForEnd)));

    private void delayEndDownload()
    {
        // the repeat only carries the first call: cancelled at once
        CancelInvoke();
        RequestFromServer2();
        Engine.Log.Write("DOWNLOAD END");
    }

    private IEnumerator WaitForRequestData(WebRequest www)
    {
        yield return www;
        if (www.HasError) yield break;
        StringDataJson = www.Text;
        ParseDataServer(StringDataJson);
    }

    private IEnumerator WaitForRequestData2(WebRequest www)
    {
        yield return www;
        if (www.HasError) yield break;
        // Both texts share this field, so it holds whichever arrived last.
        StringDataJson = www.Text;
        ParseDataServerEnd(StringDataJson);
    }

    // a missing item or a bad number stops the reading; what came before stays applied
    private void ParseDataServer(string data)
    {
        var read = MainSettings.Read(data);
        // Each number is applied on its own: if the first is good and the second is bad, caseToUse
        // changes while loadTime and showTime keep their values.
        if (read.CaseToUse is { } c) caseToUse = c;
        if (read.LoadTime is { } l) loadTime = l;
        if (read.ShowTime is { } s) showTime = s;
        // A bad number stopped the reading before the banner, so these are null and everything
        // below is skipped as well.
        if (read.BannerImage is not { } bannerImage || read.BannerId is not { } bannerId) return;
        var holder = Engine.Find(PromoNames.LoadAdsApp);
        // The order of these steps matters: without this component, the tiles, the privacy button
        // and the policy below are not applied either.
        if (holder?.GetComponent<LoadXmlImage>() is not { } banners) return;
        banners.ParseDataServer(bannerImage, bannerId);
        if (read.TileIds is not { } ids || read.TilePicture is not { } picture) return;
        if (holder.GetComponent<LoadAdsInApp>() is not { } tiles) return;
        tiles.ParseDataServer(ids, picture);
        if (read.Privacy is not { } privacy) return;
        // The match is exact, so "On" or "on " also means Off.
        BtPrivacyShow = privacy == "on" ? ParentsControl.On : ParentsControl.Off;
        // The popup starts as On, so a text without this item leaves it on, while any value other
        // than "on" turns it off.
        if (read.Policy is not { } policy) return;
        PolicyShow = policy == "on" ? PolicyControl.On : PolicyControl.Off;
    }

    private void ParseDataServerEnd(string data)
    {
        var read = EndSettings.Read(data);
        // The tiles come after the banner here too, so an end text without a banner brings no end
        // tiles.
        if (read.BannerImage is not { } bannerImage || read.BannerId is not { } bannerId) return;
        var holder = Engine.Find(PromoNames.LoadAdsApp);
        if (holder?.GetComponent<LoadXmlImage>() is not { } banners) return;
        banners.ParseDataServerEnd(bannerImage, bannerId);
        if (read.TileIds is not { } ids || read.TilePicture is not { } picture) return;
        if (holder.GetComponent<LoadAdsInApp>() is not { } tiles) return;
        tiles.ParseDataServerEnd(ids, picture);
    }
}
