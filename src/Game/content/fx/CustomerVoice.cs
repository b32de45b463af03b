using Platform;

namespace Game.Content;

/// <summary>The customer's little reactions, called by its mood clips.</summary>
internal sealed class CustomerVoice : Behaviour
{
    public AudioClip? happy, meh, angry;

    internal void sayHappy() => Engine.Audio.PlayClipAtPoint(happy, Transform.Position);
    internal void sayMeh() => Engine.Audio.PlayClipAtPoint(meh, Transform.Position);
    internal void sayAngry() => Engine.Audio.PlayClipAtPoint(angry, Transform.Position);
}
