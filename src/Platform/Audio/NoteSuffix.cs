namespace Platform;

/// <summary>What follows a note, such as <c>:1/2@0.6</c>: how long it lasts and how hard it is played.</summary>
/// <param name="LengthBeats">In beats; the last length given when the note names none.</param>
/// <param name="Velocity">0 to 1; 1 when the note names none.</param>
internal readonly record struct NoteSuffix(double LengthBeats, float Velocity);
