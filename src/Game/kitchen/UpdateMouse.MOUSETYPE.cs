namespace Game;

public partial class UpdateMouse
{
    /// <summary>Which tool a switch puts in the hand.</summary>
    public enum MOUSETYPE
    {
        NONE = 0,
        KEM = 1,
        GIAVI = 2,
    }
}
