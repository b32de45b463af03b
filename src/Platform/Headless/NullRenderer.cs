namespace Platform.Headless;

/// <summary>Draws nothing; counts frames so tests can see the draw step ran.</summary>
public sealed class NullRenderer : IRenderBackend
{
    /// <summary>Frames handed over so far.</summary>
    public long Frames { get; private set; }

    /// <summary>Whether the engine builds the draw list for it: tests read it, a headless run has no use for it.</summary>
    public bool NeedsDrawList { get; init; } = true;

    /// <inheritdoc />
    public void Render(Engine engine, DrawList list) => Frames++;
}
