using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>How a button answers a finger: a click and a small squeeze while held. Needs no clock, so it works in a paused game.</summary>
public class ButtonFx : Behaviour, IFocusable
{
    public AudioClip? click;
    private Vector3 rest;
    private bool held;

    public override void OnMouseDown()
    {
        Engine.Audio.PlayClipAtPoint(click, Transform.Position);
        if (held) return;
        held = true;
        // from the scale of the moment: a picture from the publisher may have been fitted since the start
        rest = Transform.LocalScale;
        Transform.LocalScale = rest * 0.92f;
    }

    public override void OnMouseUp() => Let();

    // a button that hides its own sheet never sees the release
    public override void OnDisable() => Let();

    private void Let()
    {
        if (!held) return;
        held = false;
        Transform.LocalScale = rest;
    }
}
