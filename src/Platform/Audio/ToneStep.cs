namespace Platform;

/// <summary>One step of a voice's note line as read, before it is placed on the beat: a note, a chord or a rest.</summary>
/// <param name="Pitches">The frequencies sounded, in Hz; none for a rest.</param>
/// <param name="SlideTo">Where each pitch slides to, or null when none slides.</param>
/// <param name="LengthBeats">How long the step lasts, in beats.</param>
/// <param name="Velocity">How hard it is played, 0 to 1.</param>
internal readonly record struct ToneStep(double[] Pitches, double[]? SlideTo, double LengthBeats, float Velocity);
