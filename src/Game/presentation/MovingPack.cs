using System.Numerics;
using Platform;

namespace Game;

/// <summary>Brings its object once to a point or to another object, where it stays: a dialog that slides in.</summary>
public partial class MovingPack : Behaviour
{
    public MODE mode;
    public GameObject? target;
    public float x, y, z;
    public EaseType easetype = EaseType.EaseInBack;
    public float time = 1f;
    private Vector3 targetTemp;
    /// <summary>Slide on the real clock: a dialog that pauses the game must still arrive.</summary>
    public bool RealTime;

    public override void Start()
    {
        if (mode == MODE.positionMode) targetTemp = Transform.Position + new Vector3(x, y, z);
        else if (target.IsAlive()) targetTemp = target.Transform.Position;
        else return;
        Engine.Tweens.MoveTo(GameObject, targetTemp, time, Moves.With(easetype, realTime: RealTime));
    }

    public void OnEnd() { }
}
