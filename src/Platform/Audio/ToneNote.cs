namespace Platform;

/// <summary>
/// One note (or chord, or rest when <see cref="Pitches"/> is empty) of a voice: when it starts and how long it
/// is held, in beats; its frequencies in hertz, each gliding to its <see cref="SlideTo"/> partner when set.
/// </summary>
public sealed record ToneNote(double StartBeat, double LengthBeats, IReadOnlyList<double> Pitches, IReadOnlyList<double>? SlideTo, float Velocity)
{
    /// <summary>Whether this is a rest.</summary>
    public bool IsRest => Pitches.Count == 0;
}
