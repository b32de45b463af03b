using Platform;

namespace Game;

/// <summary>The level picker: a screen on the back stack, which the back key closes for Home.</summary>
public class LevelPicker : Behaviour
{
    public override void Update() => BackStack.Listen(Engine);

    /// <summary>Leaves the picker for Home.</summary>
    public void Leave() => Engine.LoadScene(Content.HomeScene.Name);
}
