using Platform;

namespace Game.Content;

/// <summary>The whoosh of the flame when baking starts, called by the oven's baking clip.</summary>
internal sealed class OvenFx : Behaviour
{
    public AudioClip? ignition;

    internal void ignite() => Engine.Audio.PlayClipAtPoint(ignition, Transform.Position);
}
