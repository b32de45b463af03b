using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>A sheet or dialog grows into place each time it appears. Real time, so a dialog that pauses the game still pops.</summary>
public class PopIn : Behaviour
{
    public float from = 0.86f;
    public float seconds = 0.18f;
    private Vector3 rest;
    private bool known;
    private float t = -1f;

    public override void OnEnable()
    {
        if (!known)
        {
            rest = Transform.LocalScale;
            known = true;
        }
        t = 0f;
        Transform.LocalScale = rest * from;
    }

    public override void Update()
    {
        if (t < 0f) return;
        t += Engine.Clock.UnscaledDeltaTime;
        var u = MathF.Min(1f, t / seconds);
        var eased = 1f - (1f - u) * (1f - u) * (1f - u);
        Transform.LocalScale = rest * (from + (1f - from) * eased);
        if (u >= 1f) t = -1f;
    }
}
