namespace PublisherServer;

/// <summary>What the game will make of a content folder, file by file.</summary>
internal sealed class ContentReport(string root)
{
    /// <summary>The folder checked.</summary>
    public string Root { get; } = root;

    public List<FileReport> Files { get; } = [];

    /// <summary>Every finding, with its file, in the order of the files.</summary>
    public IEnumerable<(FileReport File, ReportEntry Entry)> Findings =>
        Files.SelectMany(f => f.Entries.Where(e => e.Finding).Select(e => (f, e)));

    public FileReport Add(string name, string kind)
    {
        var file = new FileReport(name, kind);
        Files.Add(file);
        return file;
    }
}
