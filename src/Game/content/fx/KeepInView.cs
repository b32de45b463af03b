using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>Slides a hint's words sideways, each time they show, so they stay inside the view with a margin.</summary>
internal sealed class KeepInView : Behaviour
{
    public float margin = 0.2f;
    private Vector3 home;
    private UiLabel? label;

    public override void Awake()
    {
        home = Transform.LocalPosition;
        label = GetComponent<UiLabel>();
    }

    public override void OnEnable() => Fit();

    // a copy is placed after it wakes: fit again before its first frame
    public override void Start() => Fit();

    private void Fit()
    {
        Transform.LocalPosition = home;
        var cam = Camera.Main;
        if (label is null || cam is null) return;
        var shift = Shift(label.WorldRect, cam.ViewRect, margin);
        if (shift != 0f) Transform.Position += new Vector3(shift, 0f, 0f);
    }

    /// <summary>How far to move <paramref name="words"/> along x to bring them inside <paramref name="view"/> less the margin; 0 when they fit.</summary>
    internal static float Shift(Rect words, Rect view, float margin)
    {
        var left = view.X + margin;
        var right = view.XMax - margin;
        if (words.Width > right - left) return (left + right) / 2f - (words.X + words.Width / 2f);
        if (words.X < left) return left - words.X;
        if (words.XMax > right) return right - words.XMax;
        return 0f;
    }
}
