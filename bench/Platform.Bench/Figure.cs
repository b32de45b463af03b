namespace Platform.Bench;

/// <summary>One row of the table: what is measured, its unit, and the goal it is held to.</summary>
internal sealed record Figure(string Name, string Label, string Unit, string Goal, Func<double, bool> Met);
