namespace Platform;

/// <summary>A written pitch such as <c>C4</c> or <c>C4&gt;G4</c>, in Hz.</summary>
/// <param name="From">The pitch the note starts at.</param>
/// <param name="To">The pitch it slides to, or null when it holds.</param>
internal readonly record struct NotePitch(double From, double? To);
