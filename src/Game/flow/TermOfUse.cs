using Platform;

namespace Game;

/// <summary>The terms-of-use notice: OK leads into the menus, a link opens the privacy policy, and it can be closed or removed.</summary>
public partial class TermOfUse : Behaviour
{
    public NPT npt;
    /// <summary>The version of the words this notice shows; OK remembers it, so the notice is asked again only when they change. 0 remembers nothing.</summary>
    public int version;

    /// <summary>The publisher's privacy-policy page.</summary>
    public void OpenLinkHome()
    {
        if (npt == NPT.ZEBB) Engine.App.OpenUrl(OnlineSettings.Current.PrivacyPolicyUrl);
    }

    public void PressOK()
    {
        if (version > 0) StoredSetting.Store(Engine.Prefs, FlowNames.TermsKey, version);
        Engine.LoadScene(Content.HomeLoadingScene.Name);
    }

    /// <summary>Hides the notice; it can be shown again.</summary>
    public void ClosePopup() => GameObject.SetActive(false);

    public void DestroyPopup() => Engine.Destroy(GameObject);
}
