namespace Game;

public partial class TermOfUse
{
    /// <summary>Whose privacy page the notice links to.</summary>
    public enum NPT
    {
        ZEBB = 0,
    }
}
