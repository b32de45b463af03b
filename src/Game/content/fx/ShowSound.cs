using Platform;

namespace Game.Content;

/// <summary>A sheet that is not a pause plays a short sound each time it appears.</summary>
public class ShowSound : Behaviour
{
    public AudioClip? clip;

    public override void OnEnable() => Engine.Audio.PlayClipAtPoint(clip, Transform.Position);
}
