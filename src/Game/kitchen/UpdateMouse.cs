using Platform;

namespace Game;

/// <summary>
/// A tool switch: a press puts its tool in the hand (or empties the hand for NONE). Needs a BoxCollider2D and a
/// <see cref="MouseManager"/> in the scene; <see cref="mouseType"/> is set in the scene.
/// </summary>
public partial class UpdateMouse : Behaviour, IFocusable
{
    private MouseManager? mouse;
    public MOUSETYPE mouseType;

    public override void Start() => mouse = Engine.FindObjectOfType<MouseManager>();

    public override void OnMouseDown() => UpdateMyMouse();

    private void UpdateMyMouse()
    {
        switch (mouseType)
        {
            case MOUSETYPE.NONE:
                MouseManager.UpdateMouse(null);
                break;
            case MOUSETYPE.KEM:
                if (mouse.IsAlive()) MouseManager.UpdateMouse(mouse.mouseKem);
                break;
            case MOUSETYPE.GIAVI:
                if (mouse.IsAlive()) MouseManager.UpdateMouse(mouse.mouseGiavi);
                break;
        }
    }
}
