using Platform;

namespace Game;

/// <summary>Closes what it names: destroys <see cref="thing2Del"/>.</summary>
public class ExitOnClick : Behaviour
{
    public GameObject? thing2Del;

    public override void OnMouseDown() => Engine.Destroy(thing2Del);
}
