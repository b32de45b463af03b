using Platform;

namespace Game;

/// <summary>Makes the next start of the game scene the first level; the scene stays.</summary>
public class ResetGame : Behaviour
{
    public override void OnMouseDown() => GameManager.level = 0;
}
