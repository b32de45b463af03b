using System.Collections;
using Platform;

namespace Game;

/// <summary>Fetches the publisher's two settings texts at start and hands their values to the loading screen, the privacy button and the promotions.</summary>
public class LoadRemotePolicy : Behaviour
{
    public enum ParentsControl
    {
        Off = 0,
        On = 1,
    }

    public enum PolicyControl
    {
        Off = 0,
        On = 1,
    }

    public string LinkServer = "";
    public string LinkServerForEnd = "";
    private string? StringDataJson;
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
        StringDataJson = www.Text;
        ParseDataServerEnd(StringDataJson);
    }

    // a missing item or a bad number stops here; what came before stays applied
    private void ParseDataServer(string data)
    {
        var items = data.Split('|');
        if (items.Length >= 5)
        {
            if (!RemoteText.TryInt(items, 2, out var c)) return;
            caseToUse = c;
            if (!RemoteText.TryInt(items, 3, out var l)) return;
            loadTime = l;
            if (!RemoteText.TryInt(items, 4, out var s)) return;
            showTime = s;
        }
        if (!RemoteText.TryValue(items, 8, out var bannerImage) || !RemoteText.TryValue(items, 7, out var bannerId)) return;
        var holder = Engine.Find(PromoNames.LoadAdsApp);
        if (holder?.GetComponent<LoadXmlImage>() is not { } banners) return;
        banners.ParseDataServer(bannerImage, bannerId);
        if (!RemoteText.TryValue(items, 5, out var ids) || !RemoteText.TryValue(items, 6, out var picture)) return;
        if (holder.GetComponent<LoadAdsInApp>() is not { } tiles) return;
        tiles.ParseDataServer(ids, picture);
        if (!RemoteText.TryValue(items, 0, out var privacy)) return;
        BtPrivacyShow = privacy == "on" ? ParentsControl.On : ParentsControl.Off;
        if (!RemoteText.TryValue(items, 1, out var policy)) return;
        PolicyShow = policy == "on" ? PolicyControl.On : PolicyControl.Off;
    }

    private void ParseDataServerEnd(string data)
    {
        var items = data.Split('|');
        if (!RemoteText.TryValue(items, 3, out var bannerImage) || !RemoteText.TryValue(items, 2, out var bannerId)) return;
        var holder = Engine.Find(PromoNames.LoadAdsApp);
        if (holder?.GetComponent<LoadXmlImage>() is not { } banners) return;
        banners.ParseDataServerEnd(bannerImage, bannerId);
        if (!RemoteText.TryValue(items, 0, out var ids) || !RemoteText.TryValue(items, 1, out var picture)) return;
        if (holder.GetComponent<LoadAdsInApp>() is not { } tiles) return;
        tiles.ParseDataServerEnd(ids, picture);
    }
}
