namespace PublisherServer;

/// <summary>One line of the content report: where in the file, what the game will do, and whether it is a finding.</summary>
internal sealed record ReportEntry(int Line, string Text, bool Finding);
