namespace Platform.Headless;

/// <summary>Draws nothing; counts frames so tests can see the draw step ran.</summary>
public sealed class NullRenderer : IRenderBackend
{
    /// <summary>Frames handed over so far.</summary>
    public long Frames { get; private set; }

    /// <inheritdoc />
    public void Render(Engine engine, DrawList list) => Frames++;
}
