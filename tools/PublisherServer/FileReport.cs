namespace PublisherServer;

/// <summary>What the game will make of one file of the content folder.</summary>
internal sealed class FileReport(string name, string kind)
{
    /// <summary>The file, relative to the folder, with '/' ("remote/main.txt").</summary>
    public string Name { get; } = name;

    /// <summary>What the file is to the game ("main settings text", "picture" ...).</summary>
    public string Kind { get; } = kind;

    public List<ReportEntry> Entries { get; } = [];

    /// <summary>For a picture: its served address, its size and, per use, the quarters in the order they show.</summary>
    public string? PictureAddress { get; set; }
    public int Width { get; set; }
    public int Height { get; set; }
    public List<(PictureUse Use, List<QuarterView> Quarters)> Uses { get; } = [];

    public void Say(int line, string text) => Entries.Add(new ReportEntry(line, text, false));

    public void Find(int line, string text) => Entries.Add(new ReportEntry(line, text, true));
}
