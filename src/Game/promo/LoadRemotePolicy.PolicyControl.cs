namespace Game;

public partial class LoadRemotePolicy
{
    /// <summary>Whether the privacy policy pops up, as the publisher's settings say.</summary>
    public enum PolicyControl
    {
        Off = 0,
        On = 1,
    }
}
