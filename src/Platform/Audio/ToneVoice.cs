namespace Platform;

/// <summary>One voice of a tone script: an oscillator, its loudness and envelope, and its notes in time order.</summary>
public sealed class ToneVoice
{
    internal readonly List<ToneNote> notes = new();

    internal ToneVoice(string name, Waveform wave)
    {
        Name = name;
        Wave = wave;
    }

    /// <summary>The voice's name in the script.</summary>
    public string Name { get; }
    /// <summary>The oscillator.</summary>
    public Waveform Wave { get; }
    /// <summary>Loudness 0–1 (waveforms are levelled so 0.5 sounds alike on each).</summary>
    public float Volume { get; internal set; } = 0.5f;
    /// <summary>Seconds from silence to full level.</summary>
    public double Attack { get; internal set; } = 0.01;
    /// <summary>Seconds from full level down to <see cref="Sustain"/>.</summary>
    public double Decay { get; internal set; } = 0.1;
    /// <summary>Level 0–1 held while the note lasts.</summary>
    public double Sustain { get; internal set; } = 0.7;
    /// <summary>Seconds the sound takes to die away after the note ends.</summary>
    public double Release { get; internal set; } = 0.1;
    /// <summary>Low-pass cut-off in hertz; 0 for none.</summary>
    public double Cutoff { get; internal set; }
    /// <summary>A second oscillator this many cents sharp, for warmth; 0 for none.</summary>
    public double Detune { get; internal set; }
    /// <summary>The notes, rests included, in time order.</summary>
    public IReadOnlyList<ToneNote> Notes => notes;
    /// <summary>Beats from the start to the end of the last note.</summary>
    public double LengthBeats => notes.Count == 0 ? 0 : notes[^1].StartBeat + notes[^1].LengthBeats;
}
