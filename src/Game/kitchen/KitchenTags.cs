namespace Game;

/// <summary>The kitchen's tags as the design names them, spelled once: a typo no longer finds nothing in silence.</summary>
internal static class KitchenTags
{
    /// <summary>Every pizza, from a fresh base to a baked one.</summary>
    public const string Pizza = "banh";

    /// <summary>The ovens (and a pizza not yet baked, which is offered to them).</summary>
    public const string Oven = "bep";

    /// <summary>A customer at the counter.</summary>
    public const string Guest = "guest";

    /// <summary>A customer's order bubble.</summary>
    public const string Bubble = "say";

    /// <summary>The guided level's hint pointer.</summary>
    public const string Hint = "mt";
}
