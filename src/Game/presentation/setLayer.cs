using Platform;

namespace Game;

/// <summary>Kept for scenes that carry it; it changes nothing.</summary>
public class setLayer : Behaviour
{
    public string? nameLayer;
    public int sortInt;
}
