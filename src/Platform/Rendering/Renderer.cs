namespace Platform;

/// <summary>Something drawn: sorted by layer, then order, then farther z first.</summary>
public abstract class Renderer : Behaviour
{
    [SerializeField] private string sortingLayerName = "Default";
    [NonSerialized] private int sortingLayerIndex = -1;
    [NonSerialized] private int sortingLayerVersion = -1;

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
            sortingLayerVersion = Engine.SortingLayers.Version;
            sortingLayerName = value;
        }
    }

    internal int SortingLayerIndex
    {
        get
        {
            // the content may define the layers again; look the name up once per definition
            var layers = Engine.SortingLayers;
            if (sortingLayerVersion != layers.Version)
            {
                sortingLayerIndex = layers.IndexOf(sortingLayerName);
                sortingLayerVersion = layers.Version;
            }
            return sortingLayerIndex;
        }
    }

    /// <summary>The world-space rectangle covered, for culling.</summary>
    public abstract Rect WorldRect { get; }

    internal override void OnAttachedLive() => Engine.Rendering.Add(this);
    internal override void OnRemovedLive() => Engine.Rendering.Remove(this);
}
