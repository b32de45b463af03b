/*
 * Awake finds the shared holder object by name, takes the remote settings and the connection test
 * from it, and sets the button and popup once. Update then keeps the button in step with the
 * connection and the remote switch, while the popup is left as Awake set it.
 */
using Platform;

namespace Game;

/// <summary>Shows the privacy button while online and the settings text said so; the policy popup as the scene starts.</summary>
public class RemoteControlPolicy : Behaviour
{
    private LoadRemotePolicy? RemoteCtrl;
    private TestConnect? TestConnect;
    public GameObject? BtPrivacy;
    public GameObject? PopUpPolicy_destroy;
    public GameObject? PopUpPolicy2_dontDestroy;

    public override void Awake()
    {
        // With no holder the fields stay null, and Update returns at its first test.
        var holder = Engine.Find(PromoNames.LoadAdsApp);
        if (holder is null) return;
        RemoteCtrl = holder.GetComponent<LoadRemotePolicy>();
        TestConnect = holder.GetComponent<TestConnect>();
        if (RemoteCtrl is null) return;
        BtPrivacy?.SetActive(RemoteCtrl.BtPrivacyShow == LoadRemotePolicy.ParentsControl.On);
        if (PopUpPolicy_destroy.IsAlive()) PopUpPolicy_destroy.SetActive(RemoteCtrl.PolicyShow == LoadRemotePolicy.PolicyControl.On);
    }

    public override void Update()
    {
        if (!RemoteCtrl.IsAlive() || !TestConnect.IsAlive() || !BtPrivacy.IsAlive()) return;
        // InternetConnect comes first because it clears Connected when there is no network, so the
        // two tests below then fail and cannot show the button again.
        if (!TestConnect.InternetConnect() || !TestConnect.Connected)
        {
            if (BtPrivacy.ActiveSelf) BtPrivacy.SetActive(false);
        }
        if (TestConnect.Connected && RemoteCtrl.BtPrivacyShow == LoadRemotePolicy.ParentsControl.On && !BtPrivacy.ActiveSelf) BtPrivacy.SetActive(true);
        if (TestConnect.Connected && RemoteCtrl.BtPrivacyShow == LoadRemotePolicy.ParentsControl.Off && BtPrivacy.ActiveSelf) BtPrivacy.SetActive(false);
    }

    private void ShowPopup() => PopUpPolicy2_dontDestroy?.SetActive(true);
}
