using System.Numerics;
using Platform;

namespace Game;

/// <summary>Something in the sky (a bird, a kite) that drifts across from one random height to another, forever, with its trail behind the menu.</summary>
public class Fly : Behaviour
{
    public const string TrailLayer = SortingLayerNames.Background;
    public const int TrailOrder = 10;

    public GameObject? start, end;
    public GameObject? up, down;
    public EaseType easetype = EaseType.Linear;
    private Vector3 tempEnd, tempStart;
    private TrailRenderer? trail;

    public override void Start()
    {
        trail = GetComponent<TrailRenderer>();
        if (trail is not null)
        {
            trail.SortingLayerName = TrailLayer;
            trail.SortingOrder = TrailOrder;
        }
        Move();
    }

    public void Move()
    {
        if (!start.IsAlive() || !end.IsAlive() || !up.IsAlive() || !down.IsAlive()) return;
        float lo = down.Transform.Position.Y, hi = up.Transform.Position.Y;
        var h1 = Engine.Random.Range(lo, hi);
        var h2 = Engine.Random.Range(lo, hi);
        tempStart = new Vector3(start.Transform.Position.X, h1, 0f);
        tempEnd = new Vector3(end.Transform.Position.X, h2, 0f);
        Transform.Position = tempStart;
        // back at the start: the trail must not streak across the sky from where the last crossing ended
        trail?.Clear();
        Engine.Tweens.MoveToAtSpeed(GameObject, tempEnd, Engine.Random.Range(1f, 3f), Moves.With(easetype, onComplete: nameof(Move)));
    }
}
