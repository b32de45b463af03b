namespace Game;

/// <summary>Values of an oven's own "stage" (not the pizza's).</summary>
internal static class OvenStage
{
    internal const int Idle = 0;
    /// <summary>A pizza ready to bake is over the oven.</summary>
    internal const int Lit = 1;
    internal const int Baking = 2;
    /// <summary>Set by the baking clip's end, never by code here.</summary>
    internal const int Done = 3;
}
