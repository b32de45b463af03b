using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>Bobs its object up and down so a hint catches the eye.</summary>
internal sealed class Bob : Behaviour
{
    public float height = 0.15f;
    public float period = 0.45f;

    public override void Start()
    {
        var home = Transform.LocalPosition;
        Engine.Tweens.MoveTo(GameObject, home + new Vector3(0f, height, 0f), period,
            new TweenOptions { Ease = EaseType.EaseInOutSine, Loop = LoopType.PingPong, IsLocal = true });
    }
}
