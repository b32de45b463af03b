using Platform;

namespace Game;

/// <summary>A close button: pressing it removes the object it sits in.</summary>
public class CoutineButton : Behaviour
{
    public override void OnMouseDown()
    {
        var parent = Transform.Parent?.GameObject;
        // a button left at the top level has no dialog to close
        if (parent is null) return;
        Engine.Log.Write($"AAAAAAAAA{parent.Name}");
        Engine.Destroy(parent);
    }
}
