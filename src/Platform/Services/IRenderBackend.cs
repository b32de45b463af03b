namespace Platform;

/// <summary>Draws a frame. Objects must not change while it runs.</summary>
public interface IRenderBackend
{
    /// <summary>Draws the frame's passes.</summary>
    void Render(Engine engine, DrawList list);

    /// <summary>Whether <see cref="Render"/> reads the draw list; when false the engine does not build it (headless, nothing looks).</summary>
    bool NeedsDrawList => true;
}
