namespace Platform;

/// <summary>
/// How loud a sound is, as <see cref="Loudness.Measure"/> hears it. Levels are in LUFS (K-weighted, gated as
/// broadcasters measure programmes) and on the same scale A-weighted, which discounts the lows a small speaker
/// cannot play; <see cref="Peak"/> is the largest sample in dBFS.
/// </summary>
/// <param name="Integrated">K-weighted over the whole sound, quiet stretches gated out.</param>
/// <param name="Momentary">K-weighted over its loudest 400 ms.</param>
/// <param name="IntegratedA">A-weighted over the whole sound, gated the same way.</param>
/// <param name="MomentaryA">A-weighted over its loudest 400 ms.</param>
/// <param name="Peak">The largest sample, in dB under full scale.</param>
public readonly record struct LoudnessReading(double Integrated, double Momentary, double IntegratedA, double MomentaryA, double Peak);
