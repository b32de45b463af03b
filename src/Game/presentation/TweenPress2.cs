using System.Numerics;
using Platform;

namespace Game;

/// <summary>A button's squeeze: shrinks a little and back when pressed, then tells <see cref="OJCallback"/> it was pressed.</summary>
public class TweenPress2 : Behaviour, IFocusable
{
    private static readonly Vector3 Squeezed = new(0.8f, 0.8f, 1f);

    public bool EnableCallback;
    public GameObject? OJCallback;
    public string? MessageCallback;
    public float timeEff = 0.1f;
    private bool IsPress;
    public bool DisableAnimator;
    /// <summary>Squeeze on the real clock: a button over a paused game (the quit dialog) must still answer.</summary>
    public bool RealTime;

    public override void OnMouseUpAsButton() => Press();

    public void Press()
    {
        if (IsPress) return;
        if (DisableAnimator)
        {
            var ani = GetComponent<Animator>();
            if (ani is not null) ani.Enabled = false;
            Transform.LocalScale = Vector3.One;
            Transform.LocalEulerAngles = Vector3.Zero;
        }
        IsPress = true;
        Squeeze(Squeezed, nameof(PressUp));
    }

    public void PressUp() => Squeeze(Vector3.One, nameof(CallBack));

    public void CallBack()
    {
        IsPress = false;
        if (!EnableCallback || string.IsNullOrEmpty(MessageCallback) || !OJCallback.IsAlive()) return;
        OJCallback.SendMessage(MessageCallback);
    }

    public void FinishTweenPress() => IsPress = false;

    private void Squeeze(Vector3 scale, string next)
    {
        Engine.Tweens.ScaleTo(GameObject, scale, timeEff, Moves.With(TweenOptions.DefaultEase, realTime: RealTime));
        if (RealTime) InvokeRealtime(next, timeEff);
        else Invoke(next, timeEff);
    }
}
