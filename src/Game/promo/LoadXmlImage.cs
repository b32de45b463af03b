/*
 * Keeps an identifier, an address and a sprite for the main banner and another set for the end
 * banner. LoadRemotePolicy supplies the first two through the ParseDataServer methods, and a
 * coroutine fills the sprite later, so a reader must expect an identifier whose sprite is still
 * null.
 */
using System.Collections;
using Platform;

namespace Game;

/// <summary>Downloads the main and the end promotion banner pictures named by the settings texts, once per run.</summary>
public class LoadXmlImage : Behaviour
{
    public string LinkServer = "";
    public string LinkServerEnd = "";
#pragma warning disable CS0169 // kept from the published object's field list; nothing uses them
    private string? JsonData;
    private string? JsonDataEnd;
#pragma warning restore CS0169
    public string GooglePlayId = "";
    public string imageLink = "";
    public Sprite? mySprite;
    public Sprite? mySpriteEnd;
    public string GooglePlayIdEnd = "";
    public string imageLinkEnd = "";
#pragma warning disable CS0169
    private bool CountTime;
#pragma warning restore CS0169

    public override void Awake() => Engine.DontDestroyOnLoad(GameObject);

    /// <summary>
    /// Takes the picture first and the identifier second, the reverse of
    /// LoadAdsInApp.ParseDataServer; both are strings, so the compiler will not catch a swap.
    /// </summary>
    public void ParseDataServer(string parsedImageLink, string idTogo)
    {
        GooglePlayId = idTogo;
        imageLink = parsedImageLink;
        StartCoroutine(WaitForGetImage(Engine.Web.Get(imageLink, WebKind.Picture)));
    }

    public void ParseDataServerEnd(string parsedImageLink, string idTogo)
    {
        GooglePlayIdEnd = idTogo;
        imageLinkEnd = parsedImageLink;
        StartCoroutine(WaitForGetImageEnd(Engine.Web.Get(imageLinkEnd, WebKind.Picture)));
    }

    private IEnumerator WaitForGetImage(WebRequest www)
    {
        yield return www;
        // On failure the sprite keeps its earlier value, null if none was loaded.
        if (!www.HasError && www.Texture is { } t) mySprite = PromoPicture.Whole(t);
    }

    private IEnumerator WaitForGetImageEnd(WebRequest www)
    {
        yield return www;
        if (!www.HasError && www.Texture is { } t) mySpriteEnd = PromoPicture.Whole(t);
    }
}
