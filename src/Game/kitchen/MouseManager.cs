using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// Holds the tool in the player's hand and keeps it on the pointer, at depth 0. One per scene; needs the two tool
/// objects (no colliders on them, or they would catch the presses meant for the pizza) and a main camera.
/// </summary>
public class MouseManager : Behaviour
{
    /// <summary>The tool in hand; a destroyed tool (after a scene change) counts as none.</summary>
    public static GameObject? cursorMouse;
    public GameObject? mouseKem;
    public GameObject? mouseGiavi;
    private Vector3 curScreenPoint;

    internal static void ResetStatics() => cursorMouse = null;

    /// <summary>Puts the tool in hand back where it first lay (when it has a <see cref="StartPosition"/>), then takes <paramref name="tool"/>.</summary>
    public static void UpdateMouse(GameObject? tool)
    {
        if (cursorMouse.IsAlive()) cursorMouse.GetComponent<StartPosition>()?.ResetPosition();
        cursorMouse = tool;
    }

    public override void Update()
    {
        var p = Engine.Input.PointerPosition;
        curScreenPoint = new Vector3(p.X, p.Y, 0f);
        var cam = Camera.Main;
        if (cam is null || !cursorMouse.IsAlive()) return;
        var world = KitchenKeys.ToolSpot(out var spot) ? spot : cam.ScreenToWorldPoint(curScreenPoint);
        cursorMouse.Transform.Position = new Vector3(world.X, world.Y, 0f);
    }
}
