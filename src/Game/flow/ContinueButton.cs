using Platform;

namespace Game;

/// <summary>Home's "Continue: level N": there only when the player has got past the first level.</summary>
public class ContinueButton : Behaviour
{
    public UiLabel? label;

    public override void Start()
    {
        var reached = Progress.Reached(Engine.Prefs);
        if (label is not null) label.Text = $"Continue: level {reached}";
        GameObject.SetActive(reached > 1);
    }
}
