using Platform;

namespace Game;

#pragma warning disable CS8981 // the scene's own lower-case name

/// <summary>The intro jingle, a moment after the scene opens.</summary>
public class intro : Behaviour
{
    public override void Start() => GetComponent<AudioSource>()?.PlayDelayed(1.5f);
}
