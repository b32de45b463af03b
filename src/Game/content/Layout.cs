using System.Numerics;

namespace Game.Content;

/// <summary>Where things stand in the kitchen, in world units (the view is 12.8 × 7.68, origin at the centre).</summary>
internal static class Layout
{
    public const float HalfHeight = 3.84f;
    public const float Aspect = 5f / 3f;

    // engine layers: 0 the world, 5 the HUD
    public const int WorldLayer = 0;
    public const int UiLayer = 5;

    public static readonly string[] SortingLayers =
    [
        SortingLayerNames.Background, SortingLayerNames.GuestGO, SortingLayerNames.Guest, SortingLayerNames.Default, SortingLayerNames.Kitchen,
        SortingLayerNames.Pizza, SortingLayerNames.Tool, SortingLayerNames.Hint, SortingLayerNames.UI, SortingLayerNames.Dialog,
    ];

    public const float CustomerY = 1.48f;
    public const float CustomerScale = 0.8f;
    public static readonly Vector3[] Entrances = [new(-8f, 0f, 0f), new(8f, 0f, 0f)];
    // place 1 is the rightmost: its bubble opens to the left, away from the wall
    public static readonly Vector3[] CounterPlaces = [new(-4.6f, 0f, 0f), new(4.5f, 0f, 0f), new(-0.8f, 0f, 0f)];
    public static readonly Vector3 BubbleOffset = new(1.6f, 1.12f, 0f);

    public static readonly Vector3 DoughStation = new(-4.6f, -2.35f, 0f);
    public static readonly Vector3 DoughPlace1 = new(-5.25f, -2.25f, 0f);
    public static readonly Vector3 DoughPlace2 = new(-3.95f, -2.25f, 0f);
    public const float PizzaScale = 0.8f;

    public static readonly float[] CreamSpoonX = [-2.2f, -1.2f, -0.2f];
    public static readonly float[] SeasoningSpoonX = [1.0f, 2.0f];
    public const float SpoonY = -3.05f;
    public static readonly Vector3 CreamToolRest = new(-2.2f, -1.85f, 0f);
    public static readonly Vector3 SeasoningToolRest = new(1.5f, -1.85f, 0f);

    public static readonly Vector3[] Ovens = [new(3.35f, -1.35f, 0f), new(5.3f, -1.35f, 0f)];
    public static readonly Vector3 Bin = new(5.65f, -3.15f, 0f);

    public const float HudY = 3.45f;
}
