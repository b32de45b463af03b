namespace Fuzzing;

/// <summary>A rule of the game that random input broke.</summary>
public sealed class RuleBrokenException(string message) : Exception(message);
