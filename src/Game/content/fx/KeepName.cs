using Platform;

namespace Game.Content;

/// <summary>Gives a copy its template's plain name back, for the behaviours that find it by name.</summary>
public class KeepName : Behaviour
{
    public string name = "";

    public override void Awake()
    {
        if (name.Length > 0) GameObject.Name = name;
    }
}
