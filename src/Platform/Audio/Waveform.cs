namespace Platform;

/// <summary>The shape of a tone-script voice's oscillator.</summary>
public enum Waveform
{
    /// <summary>A pure tone.</summary>
    Sine,
    /// <summary>Hollow and bright.</summary>
    Square,
    /// <summary>Soft, between sine and square.</summary>
    Triangle,
    /// <summary>Buzzy and rich.</summary>
    Saw,
    /// <summary>Hiss; the note's pitch sets how bright it is.</summary>
    Noise,
}
