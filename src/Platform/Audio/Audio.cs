using System.Numerics;

namespace Platform;

/// <summary>One-shot sounds and the listener.</summary>
public sealed class Audio
{
    private readonly Engine engine;
    private readonly List<AudioSource> delayed = new();

    internal Audio(Engine engine, IAudioBackend backend)
    {
        this.engine = engine;
        Backend = backend;
    }

    /// <summary>The device.</summary>
    public IAudioBackend Backend { get; }

    /// <summary>Plays <paramref name="clip"/> once at a world point.</summary>
    public void PlayClipAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip is null) return;
        Backend.Play(clip, volume, false, position);
    }

    /// <summary>The listener's volume 0–1.</summary>
    public float ListenerVolume
    {
        get => Backend.ListenerVolume;
        set => Backend.ListenerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The music's volume 0–1 (looping sources), under <see cref="ListenerVolume"/>.</summary>
    public float MusicVolume
    {
        get => Backend.MusicVolume;
        set => Backend.MusicVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The effects' volume 0–1 (one-shots), under <see cref="ListenerVolume"/>.</summary>
    public float EffectsVolume
    {
        get => Backend.EffectsVolume;
        set => Backend.EffectsVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether the listener is paused.</summary>
    public bool ListenerPaused
    {
        get => Backend.Paused;
        set => Backend.Paused = value;
    }

    internal void Delay(AudioSource source)
    {
        if (!delayed.Contains(source)) delayed.Add(source);
    }

    internal void Step(float dt)
    {
        Backend.Update(engine.Clock.UnscaledDeltaTime);
        for (var i = delayed.Count - 1; i >= 0; i--)
        {
            var s = delayed[i];
            if (s.IsDestroyed) { delayed.RemoveAt(i); continue; }
            if (s.TickDelay(dt)) delayed.RemoveAt(i);
        }
    }
}
