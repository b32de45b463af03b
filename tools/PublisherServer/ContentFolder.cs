namespace PublisherServer;

/// <summary>
/// The folder of plain files the server answers from. A request path only ever reaches a regular file inside it:
/// no "." or ".." segments, no hidden files, no backslashes or drive colons, and no symbolic link on the way.
/// </summary>
public sealed class ContentFolder
{
    /// <summary>Opens the folder; throws when it does not exist.</summary>
    public ContentFolder(string root)
    {
        Root = Path.GetFullPath(root);
        if (!Directory.Exists(Root)) throw new DirectoryNotFoundException($"the content folder {Root} does not exist");
    }

    /// <summary>The folder, as a full path.</summary>
    public string Root { get; }

    /// <summary>
    /// The file <paramref name="requestPath"/> names ("/remote/main.txt"), or that name with ".html" added
    /// ("/probe" is probe.html); null when there is none or the path would leave the folder.
    /// </summary>
    public string? Resolve(string? requestPath) => Resolve(requestPath, out _);

    /// <summary>
    /// As <see cref="Resolve(string?)"/>; when the name is there but is no regular file (a FIFO, a device, a
    /// socket), <paramref name="refusal"/> says what it is instead.
    /// </summary>
    public string? Resolve(string? requestPath, out string? refusal)
    {
        refusal = null;
        if (string.IsNullOrEmpty(requestPath) || requestPath[0] != '/' || requestPath.Length > 1024) return null;
        var segments = requestPath[1..].Split('/');
        foreach (var s in segments)
        {
            if (s.Length == 0 || s[0] == '.' || s.AsSpan().IndexOfAny('\\', ':', '\0') >= 0) return null;
        }
        var candidate = Path.GetFullPath(Path.Combine([Root, .. segments]));
        if (!candidate.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        foreach (var file in (ReadOnlySpan<string>)[candidate, candidate + ".html"])
        {
            var kind = FileKind.NotRegular(file);
            if (kind is null)
            {
                if (!ThroughLink(file)) return file;
                refusal = "reached through a symbolic link";
            }
            else if (kind is not ("missing" or "a folder")) refusal ??= $"{kind}, not a regular file";
        }
        return null;
    }

    // a link inside the folder could point anywhere: none is followed
    private bool ThroughLink(string file)
    {
        for (var p = file; p.Length > Root.Length; p = Path.GetDirectoryName(p)!)
        {
            if (new FileInfo(p).LinkTarget is not null) return true;
        }
        return false;
    }
}
