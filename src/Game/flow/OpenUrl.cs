using Platform;

namespace Game;

/// <summary>Opens the publisher's developer page.</summary>
public class OpenUrl : Behaviour
{
    public override void OnMouseDown() => Engine.App.OpenUrl(GameManager.myURL);
}
