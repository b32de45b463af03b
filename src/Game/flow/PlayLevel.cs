using Platform;

namespace Game;

/// <summary>Starts a chosen level through the loading screen: a level card, or "Continue" at the highest level reached.</summary>
public class PlayLevel : Behaviour
{
    /// <summary>The level to play; 0 plays the highest level reached.</summary>
    public int level;

    public override void OnMouseDown()
    {
        var to = level > 0 ? level : Progress.Reached(Engine.Prefs);
        // a card of a level not reached yet is shown locked and takes no press; this holds if a press gets here anyway
        if (!Progress.Unlocked(Engine.Prefs, to)) return;
        GameManager.level = to - 1;
        GameManager.LoadLevel(FlowNames.Play);
    }
}
