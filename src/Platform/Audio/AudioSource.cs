namespace Platform;

/// <summary>A sound source on an object: one clip, played, delayed, stopped, looped.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip.</summary>
    public AudioClip? Clip;
    /// <summary>Start over at the end.</summary>
    public bool Loop;
    /// <summary>Volume 0–1.</summary>
    public float Volume = 1f;
    /// <summary>Play when the object is created.</summary>
    public bool PlayOnAwake;

    [NonSerialized] private int voice;
    [NonSerialized] private float delayLeft = -1f;

    /// <summary>Whether the clip sounds now.</summary>
    public bool IsPlaying => voice != 0 && Engine.Audio.Backend.IsPlaying(voice);

    /// <summary>Whether a delayed start is pending.</summary>
    public bool IsDelayed => delayLeft >= 0f;

    /// <summary>Starts the clip from the beginning (stopping what this source played).</summary>
    public void Play()
    {
        Stop();
        if (Clip is null) return;
        voice = Engine.Audio.Backend.Play(Clip, Volume, Loop, Transform.Position);
    }

    /// <summary>Starts the clip after <paramref name="delay"/> seconds of game time.</summary>
    public void PlayDelayed(float delay)
    {
        Stop();
        if (delay <= 0f) { Play(); return; }
        delayLeft = delay;
        Engine.Audio.Delay(this);
    }

    /// <summary>Stops the clip and any delayed start.</summary>
    public void Stop()
    {
        delayLeft = -1f;
        if (voice != 0) Engine.Audio.Backend.Stop(voice);
        voice = 0;
    }

    internal bool TickDelay(float dt)
    {
        if (delayLeft < 0f) return true;
        delayLeft -= dt;
        if (delayLeft > 0f) return false;
        delayLeft = -1f;
        Play();
        return true;
    }

    /// <inheritdoc />
    public override void Awake()
    {
        // at Awake, not when attached: a scene builder sets PlayOnAwake after AddComponent
        if (PlayOnAwake) Play();
    }

    internal override void OnRemovedLive() => Stop();
}
