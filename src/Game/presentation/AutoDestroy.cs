using Platform;

namespace Game;

/// <summary>Removes its object a moment after it starts.</summary>
public class AutoDestroy : Behaviour
{
    public float timeToDestroy = 0.05f;

    public override void Start() => InvokeRepeating(nameof(makeDestroy), timeToDestroy, Math.Max(timeToDestroy, 1e-3f));

    private void makeDestroy() => Engine.Destroy(GameObject);
}
