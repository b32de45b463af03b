using Platform;

namespace Game;

/// <summary>Sets its renderer's draw order when created and, when asked, removes the object after a while.</summary>
public class SortingLayer : Behaviour
{
    public bool IsSortLayer;
    public bool IsDestroy;
    public int layer;
    public float timeLife;

    public override void Awake()
    {
        if (IsSortLayer)
        {
            var r = GetComponent<Renderer>();
            if (r is not null) r.SortingOrder = layer;
        }
        if (IsDestroy) Invoke(nameof(Kill), timeLife);
    }

    private void Kill() => Engine.Destroy(GameObject);
}
