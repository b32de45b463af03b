using Platform;

namespace Game;

/// <summary>The privacy frame, shown until the player accepts it once for good, and the privacy pop-up that opens and closes.</summary>
public class PrivacyManager : Behaviour
{
    [SerializeField] internal GameObject? popPrivacy;
    [SerializeField] internal GameObject? framePrivacy;

    private const int Accepted = 1;

    public override void Start() => framePrivacy?.SetActive(Engine.Prefs.GetInt(FlowNames.PrivacyFrameKey) != Accepted);

    /// <summary>0 opens the pop-up, 1 accepts the frame, 2 closes the pop-up.</summary>
    public void TriggerButtons(int but)
    {
        switch (but)
        {
            case 0:
                popPrivacy?.SetActive(true);
                break;
            case 1:
                StoredSetting.Store(Engine.Prefs, FlowNames.PrivacyFrameKey, Accepted);
                framePrivacy?.SetActive(false);
                break;
            case 2:
                popPrivacy?.SetActive(false);
                break;
        }
    }
}
