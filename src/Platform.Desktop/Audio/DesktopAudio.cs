using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// Raylib's sound device. Clips are tone scripts, synthesised off the main thread the first time they play (a
/// voice counts as playing while it waits). One-shots play as sound aliases; looping voices stream, wrapping
/// sample-exactly so music loops without a gap. The whole mix goes through a <see cref="MixLimiter"/> on its way
/// to the device, so effects piling up over the music never clip. Opening the device logs one line, what it is
/// or that there is none; without one nothing plays and the game runs on.
/// </summary>
public sealed class DesktopAudio : IAudioBackend, IDisposable
{
    /// <summary>Samples a second.</summary>
    public const int SampleRate = 44100;

    // frames per stream buffer: about 90 ms, so a slow frame does not starve the music
    private const int StreamFrames = 4096;

    // raylib mixes for the device in stereo floats
    private const int DeviceChannels = 2;

    // the device's thread calls the limiter through a static function, so there is one, as there is one device
    private static MixLimiter? limiter;

    private readonly ILog log;
    private readonly Dictionary<AudioClip, ClipData> clips = new();
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> ended = new();
    private readonly short[] chunk = new short[StreamFrames];
    private float listenerVolume = 1f;
    private float volume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool paused;
    private int next;
    private int scene;

    private sealed class ClipData
    {
        public required Task<short[]?> Pcm { get; init; }
        public Sound Sound;
        public bool SoundLoaded;
        public bool Failed;
        // the number of the scene that played it last
        public int LastScene;
    }

    private sealed class Voice
    {
        public required AudioClip Clip { get; init; }
        public required ClipData Data { get; init; }
        public float Volume { get; init; }
        public bool Loop { get; init; }
        public bool Started;
        public Sound Alias;
        public AudioStream Stream;
        public int Cursor;
    }

    /// <summary>
    /// Opens the device when <paramref name="openDevice"/> (the sound switch) and logs what opened, or that none
    /// did. <paramref name="volume"/> is the player's setting, 0–1, under the game's own listener volume.
    /// </summary>
    public unsafe DesktopAudio(ILog log, bool openDevice = true, float volume = 1f)
    {
        this.log = log;
        this.volume = Math.Clamp(volume, 0f, 1f);
        if (openDevice && SoundHardware.MayBePresent())
        {
            Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
            var said = AudioDeviceReport.OpenDevice();
            DeviceReady = Raylib.IsAudioDeviceReady();
            if (DeviceReady)
            {
                var device = AudioDeviceReport.Read(said);
                // miniaudio's usual rate when raylib does not say; it only sets how fast the limiter lets go
                limiter = new MixLimiter(device.Rate is >= 8000 and <= 192000 ? device.Rate : 48000, DeviceChannels);
                Raylib.AttachAudioMixedProcessor(&LimitMix);
                ApplyVolume();
                var what = device.Describe();
                log.Write(what.Length > 0 ? $"sound device open: {what}" : "sound device open");
            }
        }
        if (!DeviceReady) log.Write("no sound device: the game runs without sound");
    }

    /// <summary>Whether a sound device is open.</summary>
    public bool DeviceReady { get; }

    /// <summary>The player's volume setting 0–1; every voice, music and effects alike, sounds under it.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <inheritdoc />
    public float ListenerVolume
    {
        get => listenerVolume;
        set
        {
            listenerVolume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <inheritdoc />
    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyVoiceVolumes();
        }
    }

    /// <inheritdoc />
    public float EffectsVolume
    {
        get => effectsVolume;
        set
        {
            effectsVolume = Math.Clamp(value, 0f, 1f);
            ApplyVoiceVolumes();
        }
    }

    /// <inheritdoc />
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value) return;
            paused = value;
            foreach (var v in voices.Values)
                if (v.Started) SetPaused(v, value);
        }
    }

    /// <inheritdoc />
    public int Play(AudioClip clip, float volume, bool loop, Vector3? position)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!DeviceReady) return 0;
        var data = DataOf(clip);
        if (data.Failed) return 0;
        data.LastScene = scene;
        var voice = new Voice { Clip = clip, Data = data, Volume = Math.Clamp(volume, 0f, 1f), Loop = loop };
        var id = ++next;
        voices[id] = voice;
        if (!TryStart(voice)) Finish(id);
        return voices.ContainsKey(id) ? id : 0;
    }

    /// <summary>Starts synthesising <paramref name="clip"/> now, so its first play does not wait for it.</summary>
    public void Prepare(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (DeviceReady) DataOf(clip);
    }

    /// <inheritdoc />
    public void Stop(int voice) => Finish(voice);

    /// <inheritdoc />
    public bool IsPlaying(int voice)
    {
        if (!voices.TryGetValue(voice, out var v)) return false;
        if (!v.Started || paused || v.Loop) return true;
        return Raylib.IsSoundPlaying(v.Alias);
    }

    /// <inheritdoc />
    public void Update(float unscaledDeltaTime)
    {
        if (!DeviceReady) return;
        ended.Clear();
        foreach (var (id, v) in voices)
        {
            if (!v.Started)
            {
                if (!TryStart(v)) ended.Add(id);
            }
            else if (v.Loop) Feed(v);
            else if (!paused && !Raylib.IsSoundPlaying(v.Alias)) ended.Add(id);
        }
        foreach (var id in ended) Finish(id);
    }

    /// <summary>
    /// A scene has ended: the device's copies of the sounds that neither it nor the scene before it played, and that
    /// no voice plays now, are freed (their samples stay, so a later play loads them again without synthesising).
    /// The number freed.
    /// </summary>
    public int SceneEnded()
    {
        scene++;
        var freed = 0;
        foreach (var d in clips.Values)
        {
            if (!d.SoundLoaded || d.LastScene >= scene - 2) continue;
            var playing = false;
            foreach (var v in voices.Values) playing |= ReferenceEquals(v.Data, d);
            if (playing) continue;
            Raylib.UnloadSound(d.Sound);
            d.Sound = default;
            d.SoundLoaded = false;
            freed++;
        }
        return freed;
    }

    /// <summary>Stops every voice, frees the sounds and closes the device.</summary>
    public unsafe void Dispose()
    {
        foreach (var id in voices.Keys.ToArray()) Finish(id);
        if (!DeviceReady) return;
        foreach (var d in clips.Values)
            if (d.SoundLoaded) Raylib.UnloadSound(d.Sound);
        clips.Clear();
        Raylib.DetachAudioMixedProcessor(&LimitMix);
        Raylib.CloseAudioDevice();
        limiter = null;
    }

    // the master volume comes after the mix (and its limiter), so turning it down never changes the balance
    private void ApplyVolume()
    {
        if (DeviceReady) Raylib.SetMasterVolume(listenerVolume * volume);
    }

    // a slider is heard as it moves: the voices already sounding follow it
    private void ApplyVoiceVolumes()
    {
        foreach (var v in voices.Values)
        {
            if (!v.Started) continue;
            if (v.Loop) Raylib.SetAudioStreamVolume(v.Stream, v.Volume * musicVolume);
            else Raylib.SetSoundVolume(v.Alias, v.Volume * effectsVolume);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void LimitMix(void* buffer, uint frames) =>
        limiter?.Process(new Span<float>(buffer, (int)frames * DeviceChannels));

    private ClipData DataOf(AudioClip clip)
    {
        if (clips.TryGetValue(clip, out var data)) return data;
        var script = clip.Description;
        var name = clip.Name;
        data = new ClipData { Pcm = Task.Run(() => Synthesize(name, script)) };
        clips[clip] = data;
        return data;
    }

    private short[]? Synthesize(string name, string script)
    {
        try
        {
            var samples = ToneScript.Render(script, SampleRate);
            var pcm = new short[samples.Length];
            for (var i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * short.MaxValue), short.MinValue, short.MaxValue);
            return pcm;
        }
        catch (ToneScriptException e)
        {
            log.Write($"sound \"{name}\" cannot be played: {e.Message}");
            return null;
        }
    }

    // false when the clip turned out unplayable
    private unsafe bool TryStart(Voice v)
    {
        if (!v.Data.Pcm.IsCompleted) return true;
        var pcm = v.Data.Pcm.Result;
        if (pcm is null || pcm.Length == 0)
        {
            v.Data.Failed = true;
            return false;
        }
        if (v.Loop)
        {
            v.Stream = Raylib.LoadAudioStream(SampleRate, 16, 1);
            Raylib.SetAudioStreamVolume(v.Stream, v.Volume * musicVolume);
            Feed(v);
            Raylib.PlayAudioStream(v.Stream);
        }
        else
        {
            if (!v.Data.SoundLoaded)
            {
                fixed (short* p = pcm)
                {
                    var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = SampleRate, SampleSize = 16, Channels = 1, Data = p };
                    v.Data.Sound = Raylib.LoadSoundFromWave(wave);
                }
                v.Data.SoundLoaded = true;
            }
            v.Alias = Raylib.LoadSoundAlias(v.Data.Sound);
            Raylib.SetSoundVolume(v.Alias, v.Volume * effectsVolume);
            Raylib.PlaySound(v.Alias);
        }
        v.Started = true;
        if (paused) SetPaused(v, true);
        return true;
    }

    private unsafe void Feed(Voice v)
    {
        var pcm = v.Data.Pcm.Result!;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            for (var i = 0; i < chunk.Length; i++)
            {
                chunk[i] = pcm[v.Cursor];
                if (++v.Cursor >= pcm.Length) v.Cursor = 0;
            }
            fixed (short* p = chunk) Raylib.UpdateAudioStream(v.Stream, p, chunk.Length);
        }
    }

    private static void SetPaused(Voice v, bool pause)
    {
        if (v.Loop)
        {
            if (pause) Raylib.PauseAudioStream(v.Stream);
            else Raylib.ResumeAudioStream(v.Stream);
        }
        else if (pause) Raylib.PauseSound(v.Alias);
        else Raylib.ResumeSound(v.Alias);
    }

    private void Finish(int id)
    {
        if (!voices.Remove(id, out var v) || !v.Started) return;
        if (v.Loop)
        {
            Raylib.StopAudioStream(v.Stream);
            Raylib.UnloadAudioStream(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Alias);
            Raylib.UnloadSoundAlias(v.Alias);
        }
    }
}
