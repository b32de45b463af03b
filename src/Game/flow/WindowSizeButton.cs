using Platform;

namespace Game;

/// <summary>One window size preset of the settings: pressed, the window takes that size, and it is stored.</summary>
public class WindowSizeButton : Behaviour
{
    public int width, height;

    public override void OnMouseDown() => PlayerSettings.ChooseSize(Engine, new WindowSize(width, height));
}
