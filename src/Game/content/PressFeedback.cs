using Platform;

namespace Game.Content;

/// <summary>
/// How a menu button feels: a click as the finger goes down, a squeeze when it lets go over the button, and only
/// then the button's action, so the press is felt before the screen changes. A second press within the squeeze is
/// one press. The action lives on a child the pointer never reaches, so the squeeze alone decides when it runs.
/// </summary>
internal static class PressFeedback
{
    /// <summary>Seconds of each half of the squeeze.</summary>
    public const float Half = 0.09f;

    /// <summary>Makes <paramref name="button"/> click and squeeze. It must rest at scale 1: the squeeze goes to 0.8 and back to 1.</summary>
    public static TweenPress2 Squeezes(GameObject button, string click = "button")
    {
        var press = button.GetComponent<TweenPress2>() ?? button.AddComponent<TweenPress2>();
        press.timeEff = Half;
        if (button.GetComponent<PlaySoundOnClick>() is null) button.AddComponent<PlaySoundOnClick>().au = Sounds.Clip(click);
        return press;
    }

    /// <summary>When the squeeze of <paramref name="button"/> is over, <paramref name="message"/> runs on <paramref name="receiver"/>; <paramref name="realTime"/> for a button over a paused game.</summary>
    public static TweenPress2 Squeeze(GameObject button, GameObject receiver, string message, bool realTime = false)
    {
        var press = Squeezes(button);
        press.EnableCallback = true;
        press.OJCallback = receiver;
        press.MessageCallback = message;
        press.RealTime = realTime;
        return press;
    }

    /// <summary>
    /// Gives <paramref name="button"/> the action <typeparamref name="T"/>, run when the squeeze is over: <paramref name="message"/> is
    /// the pointer hook the action answers (its press, or its tap).
    /// </summary>
    public static T Action<T>(GameObject button, string message = nameof(Behaviour.OnMouseDown), bool realTime = false) where T : Behaviour, new()
    {
        var act = SceneKit.Obj(button.Engine, "act", button.Transform, System.Numerics.Vector3.Zero, button.IsTemplate);
        act.Layer = button.Layer;
        Squeeze(button, act, message, realTime);
        return act.AddComponent<T>();
    }

    /// <summary>A button that runs <paramref name="message"/> on <paramref name="receiver"/> (with a whole-number argument, if given) once its squeeze is over.</summary>
    public static TapSends Sends(GameObject button, GameObject receiver, string message, int? argument = null, bool realTime = false)
    {
        var t = Action<TapSends>(button, nameof(Behaviour.OnMouseUpAsButton), realTime);
        t.receiver = receiver;
        t.message = message;
        t.withArgument = argument.HasValue;
        t.argument = argument ?? 0;
        return t;
    }
}
