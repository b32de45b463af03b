using Platform;

namespace Game.Content;

/// <summary>Sits behind the spoon whose colour is selected, so the player sees the choice at a glance.</summary>
internal sealed class SelectionGlow : Behaviour
{
    public GameObject[] creamSpoons = [];
    public GameObject[] seasoningSpoons = [];
    public bool seasoning;

    public override void LateUpdate()
    {
        var spoons = seasoning ? seasoningSpoons : creamSpoons;
        var index = seasoning ? (ThiaGiavi.giavi == PizzaMode.GIAVI.YELLOW ? 0 : 1) : (int)ThiaKem.kem;
        if ((uint)index >= (uint)spoons.Length || !spoons[index].IsAlive()) return;
        var p = spoons[index].Transform.Position;
        Transform.Position = new System.Numerics.Vector3(p.X, p.Y, p.Z + 0.01f);
    }
}
