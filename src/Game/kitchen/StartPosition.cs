using System.Numerics;
using Platform;

namespace Game;

/// <summary>Remembers where a tool lies at its first frame so that it can be put back there. Needs nothing else.</summary>
public class StartPosition : Behaviour
{
    private Vector3 startPo;

    public override void Start() => startPo = Transform.Position;

    public void ResetPosition() => Transform.Position = startPo;
}
