using Platform;

namespace Game;

/// <summary>Holds an idle animation still for a second or two, then lets it run at a random speed, so copies do not move in step.</summary>
public class AnimationWare : Behaviour
{
    private Animator? ani;

    public override void Start()
    {
        ani = GetComponent<Animator>();
        if (ani is not null) ani.Speed = 0f;
        Invoke(nameof(Ready2Go), Engine.Random.Range(1, 3));
    }

    private void Ready2Go()
    {
        if (ani.IsAlive()) ani.Speed = Engine.Random.Range(0.5f, 1f);
    }
}
