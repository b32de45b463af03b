using System.Numerics;
using Platform;

namespace Game;

/// <summary>Sends its object once to a point or to another object, then removes it: a burst that flies off and is gone.</summary>
public partial class Moveitem : Behaviour
{
    public MODE mode;
    public GameObject? target;
    public float x, y, z;
    public EaseType easetype = EaseType.EaseInBack;
    public float time = 1f;
    private Vector3 targetTemp;

    public override void Start()
    {
        if (mode == MODE.positionMode) targetTemp = Transform.Position + new Vector3(x, y, z);
        else if (target.IsAlive()) targetTemp = target.Transform.Position;
        else return;
        Engine.Tweens.MoveTo(GameObject, targetTemp, time, Moves.With(easetype, onComplete: nameof(OnEnd)));
    }

    public void OnEnd() => Engine.Destroy(GameObject);
}
