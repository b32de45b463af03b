using Platform;

namespace Game;

/// <summary>Plays again from the first level, through the loading screen.</summary>
public class ReplayGameButton : Behaviour
{
    public override void OnMouseDown()
    {
        GameManager.level = 0;
        GameManager.LoadLevel(Content.PlayScene.Name);
    }
}
