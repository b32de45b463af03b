using Platform;

namespace Game;

/// <summary>What travels with a score popup: the popup and its points.</summary>
public sealed class Sc
{
    public GameObject? g;
    public int score;
}
