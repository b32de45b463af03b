/*
 * Awake decides whether the banner stays visible, hiding it when the holder's components, the
 * connection, the picture or the identifier is missing. A press goes through gotoLink, which reads
 * the picture and identifier again, removes the banner and opens the store page.
 */
using Platform;

namespace Game;

/// <summary>A promotion banner: shows the main or the end banner picture if it is there and the device is online.</summary>
public class XmlImage : Behaviour
{
    public SpriteRenderer? myXmlImage;
    public bool isFirst;
    private TestConnect? Testconnect;
    private LoadXmlImage? loadXmlImage;

    public override void Awake()
    {
        var holder = Engine.Find(PromoNames.LoadAdsApp);
        Testconnect = holder?.GetComponent<TestConnect>();
        loadXmlImage = holder?.GetComponent<LoadXmlImage>();
        if (Testconnect is null || loadXmlImage is null)
        {
            GameObject.SetActive(false);
            return;
        }
        // When no network is there, InternetConnect has also cleared Connected, so the next line
        // returns before a picture is set.
        if (!Testconnect.InternetConnect() || !Testconnect.Connected) GameObject.SetActive(false);
        if (!Testconnect.Connected) return;
        var (sprite, id) = Pair();
        if (sprite is null || string.IsNullOrEmpty(id)) GameObject.SetActive(false);
        else if (myXmlImage.IsAlive()) myXmlImage.Sprite = sprite;
    }

    public void gotoLink()
    {
        // Read into locals first, so the identifier is at hand after the banner is destroyed.
        var (sprite, id) = Pair();
        if (sprite is null || string.IsNullOrEmpty(id)) return;
        Engine.Destroy(GameObject);
        StoreLink.Open(Engine, id);
    }

    public void DestroyXmlImage() => Engine.Destroy(GameObject);

    private (Sprite? Sprite, string? Id) Pair()
    {
        // The loader may be gone by the time of a press; the null pair makes gotoLink do nothing.
        if (!loadXmlImage.IsAlive()) return (null, null);
        return isFirst ? (loadXmlImage.mySprite, loadXmlImage.GooglePlayId) : (loadXmlImage.mySpriteEnd, loadXmlImage.GooglePlayIdEnd);
    }
}
