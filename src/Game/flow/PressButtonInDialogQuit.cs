using Platform;

namespace Game;

/// <summary>A dialog button: sends its operation's name to the dialog.</summary>
public class PressButtonInDialogQuit : Behaviour
{
    public string? mess;
    public GameObject? OJReceive;

    public override void OnMouseDown()
    {
        if (string.IsNullOrEmpty(mess) || !OJReceive.IsAlive()) return;
        OJReceive.SendMessage(mess);
    }
}
