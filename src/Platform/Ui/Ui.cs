namespace Platform;

/// <summary>The UI toolkit's operations.</summary>
public static class Ui
{
    /// <summary>A copy of <paramref name="template"/> as a child of <paramref name="parent"/>, on the parent's layer, keeping the template's local placement.</summary>
    public static GameObject AddChild(GameObject parent, GameObject template)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var copy = parent.Engine.Instantiate(template, parent.Transform);
        SetLayer(copy, parent.Layer);
        return copy;
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        // index loop: a foreach over the read-only view would box its enumerator
        for (var i = 0; i < go.Transform.ChildCount; i++) SetLayer(go.Transform.GetChild(i).GameObject, layer);
    }
}
