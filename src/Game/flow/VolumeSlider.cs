using System.Numerics;
using Platform;

namespace Game;

/// <summary>
/// A volume from 0 to 100 %: pressed anywhere on its groove and dragged, applied as it moves (the music is heard
/// changing; an effects slider ticks at every tenth) and written out as it is let go. With the focus ring on it,
/// Left and Right step it by a tenth, heard and written at once.
/// </summary>
public class VolumeSlider : Behaviour, IFocusable
{
    /// <summary>What one arrow changes, in per cent.</summary>
    public const int KeyStep = 10;

    public string key = PlayerSettings.MusicKey;
    public Transform? knob;
    /// <summary>The filled part, one unit of scale for the whole groove, growing from its left end.</summary>
    public Transform? fill;
    public UiLabel? valueLabel;
    /// <summary>Half the groove's length, in the slider's own units.</summary>
    public float halfWidth = 2f;
    /// <summary>Played at every tenth passed while dragging.</summary>
    public AudioClip? tick;

    private int value = -1;

    /// <summary>The volume shown, in per cent.</summary>
    internal int Value => value;

    public override void Start() => Show(PlayerSettings.Volume(Engine.Prefs, key));

    public override void OnMouseDown() => Follow();

    public override void OnMouseDrag() => Follow();

    public override void OnMouseUp() => Engine.Prefs.Save();

    /// <summary>The volume a pointer at <paramref name="localX"/> (the slider's units, 0 at its middle) asks for.</summary>
    internal static int PercentAt(float localX, float halfWidth) =>
        halfWidth <= 0f ? 0 : Math.Clamp((int)MathF.Round((localX / halfWidth + 1f) * 50f), 0, 100);

    bool IFocusable.OnFocusArrow(int x, int y)
    {
        if (x == 0) return false;
        var percent = Math.Clamp(value + x * KeyStep, 0, 100);
        if (percent != value)
        {
            PlayerSettings.SetVolume(Engine, key, percent, save: true);
            Show(percent);
            if (tick is not null) Engine.Audio.PlayClipAtPoint(tick, Transform.Position);
        }
        return true;
    }

    private void Follow()
    {
        // a key's press sends the hooks too, with the pointer wherever it was left: only a held pointer drags
        if (!Engine.Input.GetMouseButton(0) || !PointerWorld.TryGet(Engine, out var world)) return;
        var local = Transform.InverseTransformPoint(world with { Z = Transform.Position.Z });
        var percent = PercentAt(local.X, halfWidth);
        if (percent == value) return;
        var passed = percent / 10 != value / 10;
        PlayerSettings.SetVolume(Engine, key, percent, save: false);
        Show(percent);
        if (passed && tick is not null) Engine.Audio.PlayClipAtPoint(tick, Transform.Position);
    }

    private void Show(int percent)
    {
        value = percent;
        var x = -halfWidth + 2f * halfWidth * percent / 100f;
        if (knob is not null) knob.LocalPosition = knob.LocalPosition with { X = x };
        if (fill is not null)
        {
            fill.LocalScale = fill.LocalScale with { X = percent / 100f };
            fill.LocalPosition = fill.LocalPosition with { X = (x - halfWidth) / 2f };
        }
        if (valueLabel is not null) valueLabel.Text = NumberText.Of(percent) + " %";
    }
}
