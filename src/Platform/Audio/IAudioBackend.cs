using System.Numerics;

namespace Platform;

/// <summary>The sound device. Voices are numbered; a machine without a device plays nothing and says nothing is playing.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its number (0 when nothing could play).</summary>
    int Play(AudioClip clip, float volume, bool loop, Vector3? position);
    /// <summary>Stops a voice.</summary>
    void Stop(int voice);
    /// <summary>Whether a voice still sounds.</summary>
    bool IsPlaying(int voice);
    /// <summary>Master volume 0–1.</summary>
    float ListenerVolume { get; set; }
    /// <summary>Volume 0–1 of the looping voices (the music), under the master volume; it reaches voices already sounding.</summary>
    float MusicVolume { get; set; }
    /// <summary>Volume 0–1 of the one-shot voices (the effects), under the master volume; it reaches voices already sounding.</summary>
    float EffectsVolume { get; set; }
    /// <summary>Pauses every voice.</summary>
    bool Paused { get; set; }
    /// <summary>Called once a frame with the real frame time (streams music, ends voices).</summary>
    void Update(float unscaledDeltaTime);
}
