namespace Platform;

/// <summary>One thing to draw in a camera pass.</summary>
public readonly record struct DrawItem(Renderer Renderer, int Layer, int Order, float Z, int Sequence);
