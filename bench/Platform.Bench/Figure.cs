namespace Platform.Bench;

/// <summary>One row of the table: what is measured, its unit, and the goal it is held to (none when <see cref="Met"/> is null).</summary>
internal sealed record Figure(string Name, string Label, string Unit, string Goal, Func<double, bool>? Met);
