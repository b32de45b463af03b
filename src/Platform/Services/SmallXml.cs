using System.Diagnostics.CodeAnalysis;
using System.Xml;

namespace Platform;

/// <summary>
/// Reads a small XML text from outside: no DTD, no entities, nothing resolved, and texts of
/// <see cref="MaxLength"/> characters or more are refused before any parsing.
/// </summary>
public static class SmallXml
{
    /// <summary>Texts this long or longer are refused.</summary>
    public const int MaxLength = 1000;

    /// <summary>Parses <paramref name="text"/>; false when it is too long, empty or not well-formed.</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out SmallXmlNode? document)
    {
        document = null;
        if (string.IsNullOrEmpty(text) || text.Length >= MaxLength) return false;
        var settings = new XmlReaderSettings
        {
            DtdProcessing = DtdProcessing.Prohibit,
            XmlResolver = null,
            MaxCharactersFromEntities = 0,
            MaxCharactersInDocument = MaxLength,
        };
        try
        {
            var doc = new XmlDocument { XmlResolver = null };
            using var reader = XmlReader.Create(new StringReader(text), settings);
            doc.Load(reader);
            document = new SmallXmlNode(doc);
            return true;
        }
        catch (XmlException)
        {
            return false;
        }
    }
}
