using Platform;

namespace Game.Content;

/// <summary>A tap on the button runs <see cref="message"/> by name on <see cref="receiver"/>, with an optional whole-number argument.</summary>
public class TapSends : Behaviour
{
    public GameObject? receiver;
    public string message = "";
    public bool withArgument;
    public int argument;

    public override void OnMouseUpAsButton()
    {
        if (!receiver.IsAlive() || message.Length == 0) return;
        receiver.SendMessage(message, withArgument ? argument : null);
    }
}
