using Platform;

namespace Game;

/// <summary>
/// The zone B document as the game reads it: the first child of the second top-level node holds the comma
/// separated identifiers, the second the picture's address ("NONE" for no picture). Names are never read.
/// </summary>
internal sealed record ZoneBDocument
{
    /// <summary>The identifiers, one game each; null when the document was refused or has no first child.</summary>
    public string[]? Ids { get; init; }
    /// <summary>The picture's address as written; null when there is no second child.</summary>
    public string? Picture { get; init; }
    /// <summary>Why nothing was read: "too long", "empty", "not XML", "no identifiers"; null when it was.</summary>
    public string? Refusal { get; init; }

    /// <summary>The picture value that means no picture.</summary>
    public const string NoPicture = "NONE";

    public static ZoneBDocument Read(string data)
    {
        if (data.Length >= SmallXml.MaxLength) return new ZoneBDocument { Refusal = "too long" };
        if (string.IsNullOrEmpty(data)) return new ZoneBDocument { Refusal = "empty" };
        if (!SmallXml.TryParse(data, out var doc)) return new ZoneBDocument { Refusal = "not XML" };
        // the first top-level node is normally the declaration
        var body = doc.Child(1);
        if (body?.Child(0) is not { } ids) return new ZoneBDocument { Refusal = "no identifiers" };
        return new ZoneBDocument { Ids = ids.InnerText.Split(','), Picture = body.Child(1)?.InnerText };
    }
}
