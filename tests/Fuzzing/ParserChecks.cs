using Platform;
using Platform.Desktop;

namespace Fuzzing;

/// <summary>Checks of the parsers alone; each throws when a parser threw or broke its promise.</summary>
public static class ParserChecks
{
    /// <summary>SmallXml: long texts and any DTD refused, no entity's text in what it parsed.</summary>
    public static void Xml(string text)
    {
        if (!SmallXml.TryParse(text, out var doc)) return;
        if (text.Length >= SmallXml.MaxLength) throw new InvalidOperationException($"a text of {text.Length} characters was parsed");
        if (text.Contains("<!DOCTYPE", StringComparison.Ordinal)) throw new InvalidOperationException("a document with a DTD was parsed");
        if (doc.InnerText.Contains(Inputs.EntityMark, StringComparison.Ordinal)) throw new InvalidOperationException("an entity was resolved");
    }

    /// <summary>The header reader and the decoder: sizes that are sizes, no more pixels than the cap, pixels that fit their size.</summary>
    public static void Picture(byte[] bytes)
    {
        if (PictureHeader.TryReadSize(bytes) is { } size && (size.Width <= 0 || size.Height <= 0)) throw new InvalidOperationException($"header size {size}");
        var pixels = PictureDecoder.Decode(bytes);
        if (pixels is null) return;
        if ((long)pixels.Width * pixels.Height > PictureDecoder.DefaultMaxPixels) throw new InvalidOperationException($"decoded {pixels.Width}x{pixels.Height}, over the cap");
        if (pixels.Rgba.Length != pixels.Width * pixels.Height * 4) throw new InvalidOperationException("pixels do not fit their size");
    }
}
