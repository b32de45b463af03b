using Platform;

namespace Game;

/// <summary>Starts a chosen level through the loading screen: a level card, or "Continue" at the highest level reached.</summary>
public class PlayLevel : Behaviour
{
    /// <summary>The level to play; 0 plays the highest level reached.</summary>
    public int level;
    /// <summary>Heard when the level is still locked.</summary>
    public AudioClip? refused;

    public override void OnMouseDown()
    {
        var to = level > 0 ? level : Progress.Reached(Engine.Prefs);
        if (!Progress.Unlocked(Engine.Prefs, to))
        {
            Engine.Audio.PlayClipAtPoint(refused, Transform.Position);
            return;
        }
        GameManager.level = to - 1;
        GameManager.LoadLevel(Content.PlayScene.Name);
    }
}
