namespace Game;

/// <summary>Values of a pizza's "stage": the one number every kitchen behaviour and the customer read.</summary>
internal static class PizzaStage
{
    /// <summary>Plain base, just made.</summary>
    internal const int Base = 0;
    /// <summary>Cream applied.</summary>
    internal const int Cream = 1;
    /// <summary>Cream and seasoning: ready to bake.</summary>
    internal const int Ready = 2;
    /// <summary>In the oven, and then baked.</summary>
    internal const int Baked = 3;

    /// <summary>Whether the pizza still lies on the counter as a dough place's pizza.</summary>
    internal static bool IsUnbaked(int stage) => stage is >= Base and <= Ready;
}
