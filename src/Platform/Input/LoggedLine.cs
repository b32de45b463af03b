namespace Platform;

/// <summary>One line a recorded run logged: the frame it was written in (0 before the first) and a hash of its text.</summary>
public readonly record struct LoggedLine(int Frame, ulong Hash);
