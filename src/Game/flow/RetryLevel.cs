using Platform;

namespace Game;

/// <summary>Plays the level just lost once more, through the loading screen (every start of "Play" plays the next level).</summary>
public class RetryLevel : Behaviour
{
    public override void OnMouseDown()
    {
        GameManager.level = Math.Max(0, GameManager.level - 1);
        GameManager.LoadLevel(Content.PlayScene.Name);
    }
}
