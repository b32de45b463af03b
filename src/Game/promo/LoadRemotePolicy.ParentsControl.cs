namespace Game;

public partial class LoadRemotePolicy
{
    /// <summary>Whether the privacy button shows, as the publisher's settings say.</summary>
    public enum ParentsControl
    {
        Off = 0,
        On = 1,
    }
}
