using Platform;

namespace Game;

/// <summary>Keeps its object across scene changes.</summary>
public class DontDestroyObject : Behaviour
{
    public override void Awake() => Engine.DontDestroyOnLoad(GameObject);
}
