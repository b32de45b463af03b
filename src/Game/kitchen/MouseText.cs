using System.Numerics;
using Platform;

namespace Game;

/// <summary>Sets the system pointer's picture once. Needs <see cref="cursorTexture"/> set in the scene (none shows the arrow).</summary>
public class MouseText : Behaviour
{
    public Texture? cursorTexture;
    private readonly CursorMode cursorMode = CursorMode.Auto;
    private readonly Vector2 hotSpot = Vector2.Zero;

    public override void Start() => Engine.Cursor.SetCursor(cursorTexture, hotSpot, cursorMode);
}
