namespace Game;

public partial class MovingPack
{
    /// <summary>Where the move goes: to <see cref="target"/>, or by the offset (<see cref="x"/>, <see cref="y"/>, <see cref="z"/>).</summary>
    public enum MODE
    {
        targetMode = 0,
        positionMode = 1,
    }
}
