namespace Game;

public partial class TermMaker
{
    /// <summary>Which half of the scene stays.</summary>
    public enum SCENETYPE
    {
        PORTABLE = 0,
        LANDSCAPE = 1,
    }
}
