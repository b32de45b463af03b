using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>A dialog that comes down from above the screen each time it appears, carried there by a <see cref="MovingPack"/>, and stays.</summary>
public class ArriveFromAbove : Behaviour
{
    public float rise = 7f;
    public float time = 0.45f;
    public bool realTime;
    private Vector3 rest;
    private bool known;
    private MovingPack? pack;

    public override void OnEnable()
    {
        if (!known)
        {
            rest = Transform.LocalPosition;
            known = true;
        }
        // a pack moves once, when it starts: each showing gets a fresh one
        if (pack.IsAlive()) Engine.Destroy(pack);
        // a showing cut short leaves its movement running: it would carry this one on past the rest, off screen
        Engine.Tweens.Stop(GameObject);
        Transform.LocalPosition = rest + new Vector3(0f, rise, 0f);
        pack = GameObject.AddComponent<MovingPack>();
        pack.mode = MovingPack.MODE.positionMode;
        pack.y = -rise;
        pack.time = time;
        pack.easetype = EaseType.EaseOutBack;
        pack.RealTime = realTime;
    }
}
