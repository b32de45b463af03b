using Platform;

namespace Game;

/// <summary>The level picker's back key: home.</summary>
public class LevelPicker : Behaviour
{
    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape)) BackKey();
    }

    /// <summary>Escape leaves the picker for Home.</summary>
    public void BackKey() => Engine.LoadScene(Content.HomeScene.Name);
}
