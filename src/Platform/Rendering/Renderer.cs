namespace Platform;

/// <summary>Something drawn: sorted by layer, then order, then farther z first.</summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private string sortingLayerName = "Default";
    [NonSerialized] private int sortingLayerIndex = -1;

    /// <summary>Order within the sorting layer; higher is drawn later (in front).</summary>
    public int SortingOrder;

    /// <summary>Tint.</summary>
    public Color Color = Color.White;

    /// <summary>The sorting layer's name; must be one the content defined.</summary>
    public string SortingLayerName
    {
        get => sortingLayerName;
        set
        {
            sortingLayerIndex = Engine.SortingLayers.IndexOf(value);
            sortingLayerName = value;
        }
    }

    internal int SortingLayerIndex => sortingLayerIndex >= 0 ? sortingLayerIndex : sortingLayerIndex = Engine.SortingLayers.IndexOf(sortingLayerName);

    /// <summary>The world-space rectangle covered, for culling.</summary>
    public abstract Rect WorldRect { get; }

    internal override void OnAttachedLive() => Engine.Rendering.Add(this);
    internal override void OnRemovedLive() => Engine.Rendering.Remove(this);
}
