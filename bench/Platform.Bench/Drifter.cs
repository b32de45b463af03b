using System.Numerics;
using Platform;

namespace Platform.Bench;

/// <summary>A behaviour with a little per-frame work: it drifts back and forth.</summary>
internal sealed class Drifter : Behaviour
{
    public float Phase;

    public override void Update()
    {
        Phase += Engine.Clock.DeltaTime;
        Transform.LocalPosition += new Vector3(MathF.Sin(Phase) * 0.001f, 0, 0);
    }
}
