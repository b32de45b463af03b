using Platform;

namespace Game;

/// <summary>
/// The back key of a scene whose quit dialog is made from a template; also keeps the portrait or the landscape half
/// of the scene and publishes the privacy-policy link for the link buttons.
/// </summary>
public partial class TermMaker : Behaviour
{
    public SCENETYPE mySceneType = SCENETYPE.LANDSCAPE;
    public GameObject? QuitDialog;
    public string myTermLink = OnlineSettings.Current.TermsPolicyUrl;
    public GameObject? PortPart, LandPart;

    private static string? published;
    private static GameObject? _QuitDialog;

    /// <summary>The privacy-policy address published last, or the settings' one before any.</summary>
    public static string TermLink
    {
        get => published ?? OnlineSettings.Current.TermsPolicyUrl;
        set => published = value;
    }

    internal static void ResetStatics()
    {
        published = null;
        _QuitDialog = null;
    }

    public override void Start()
    {
        TermLink = myTermLink;
        if (mySceneType == SCENETYPE.LANDSCAPE)
        {
            LandPart?.SetActive(true);
            Engine.Destroy(PortPart);
        }
        else
        {
            PortPart?.SetActive(true);
            Engine.Destroy(LandPart);
        }
        BackStack.SetQuitDialog(this, showQuitDialog);
    }

    // the back key reaches this scene's dialog only when nothing else is open on top
    public override void Update() => BackStack.Listen(Engine);

    /// <summary>Creates the quit dialog unless one made earlier still exists.</summary>
    public void showQuitDialog()
    {
        if (_QuitDialog.IsAlive() || QuitDialog is null) return;
        _QuitDialog = Engine.Instantiate(QuitDialog);
    }
}
