/*
 * Quits straight from the mouse press, without a confirming dialog.
 */
using Platform;

namespace Game;

/// <summary>Ends the game.</summary>
public class QuitButton : Behaviour
{
    public override void OnMouseDown() => Engine.App.Quit();
}
