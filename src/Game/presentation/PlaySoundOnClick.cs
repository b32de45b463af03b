using Platform;

namespace Game;

/// <summary>A click sound on press.</summary>
public class PlaySoundOnClick : Behaviour
{
    public AudioClip? au;

    public override void OnMouseDown() => Engine.Audio.PlayClipAtPoint(au, Transform.Position);
}
