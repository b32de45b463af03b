using Platform;

namespace Game;

/// <summary>The terms-of-use notice: OK leads into the menus, a link opens the privacy policy, and it can be closed or removed.</summary>
public partial class TermOfUse : Behaviour
{
    public NPT npt;

    /// <summary>The publisher's privacy-policy page.</summary>
    public void OpenLinkHome()
    {
        if (npt == NPT.ZEBB) Engine.App.OpenUrl(OnlineSettings.Current.PrivacyPolicyUrl);
    }

    public void PressOK() => Engine.LoadScene(FlowNames.HomeLoading);

    /// <summary>Hides the notice; it can be shown again.</summary>
    public void ClosePopup() => GameObject.SetActive(false);

    public void DestroyPopup() => Engine.Destroy(GameObject);
}
