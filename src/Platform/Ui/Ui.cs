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
        foreach (var c in go.Transform.Children) SetLayer(c.GameObject, layer);
    }
}
