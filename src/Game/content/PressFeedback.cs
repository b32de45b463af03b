using Platform;

namespace Game.Content;

/// <summary>
/// How a menu button feels: a click as the finger goes down, a squeeze when it lets go over the button, and only
/// then the button's action, so the press is felt before the screen changes. A second press within the squeeze is
/// one press.
/// </summary>
internal static class PressFeedback
{
    /// <summary>Seconds of each half of the squeeze.</summary>
    public const float Half = 0.09f;

    /// <summary>
    /// Squeezes <paramref name="button"/> on release and then runs <paramref name="message"/> on <paramref name="receiver"/>.
    /// <paramref name="realTime"/> for buttons over a paused game. The button must rest at scale 1: the squeeze goes to 0.8 and back to 1.
    /// </summary>
    public static TweenPress2 Squeeze(GameObject button, GameObject receiver, string message, bool realTime = false, string click = "button")
    {
        var press = button.GetComponent<TweenPress2>() ?? button.AddComponent<TweenPress2>();
        press.EnableCallback = true;
        press.OJCallback = receiver;
        press.MessageCallback = message;
        press.timeEff = Half;
        press.RealTime = realTime;
        if (button.GetComponent<PlaySoundOnClick>() is null) button.AddComponent<PlaySoundOnClick>().au = Sounds.Clip(click);
        return press;
    }

    /// <summary>
    /// Puts the action <typeparamref name="T"/> of <paramref name="button"/> on a child that the pointer never reaches, and has the
    /// squeeze run it: <paramref name="message"/> is the pointer hook the action answers (its press or its tap).
    /// </summary>
    public static T Action<T>(GameObject button, string message = nameof(Behaviour.OnMouseDown), bool realTime = false) where T : Behaviour, new()
    {
        var act = SceneKit.Obj(button.Engine, "act", button.Transform, System.Numerics.Vector3.Zero, button.IsTemplate);
        Squeeze(button, act, message, realTime);
        return act.AddComponent<T>();
    }
}
