using Platform;

namespace Game;

/// <summary>Collects the objects of a tag; nothing reads them.</summary>
public class TEst : Behaviour
{
    public string name = "";
    public List<GameObject> gs = new();

    public override void Start() => gs = new List<GameObject>(Engine.FindGameObjectsWithTag(name));
}
