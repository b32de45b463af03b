using System.Globalization;
using System.IO;
using System.Threading;
using System.Xml;
using Microsoft.CodeAnalysis;

namespace Platform.Generators;

/// <summary>The size an SVG declares (width/height, else its viewBox), rounded up to whole pixels, read as the engine reads it.</summary>
internal readonly struct ArtSize(string name, int width, int height)
{
    public readonly string Name = name;
    public readonly int Width = width;
    public readonly int Height = height;

    // a file that declares no size is left out: the engine reads it at run time and says what is wrong then
    public static ArtSize? Read(AdditionalText file, CancellationToken ct)
    {
        var text = file.GetText(ct)?.ToString();
        if (text is null) return null;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            reader.MoveToContent();
            var w = Length(reader.GetAttribute("width"));
            var h = Length(reader.GetAttribute("height"));
            if ((w <= 0 || h <= 0) && reader.GetAttribute("viewBox") is { } vb)
            {
                var parts = vb.Split([' ', ','], System.StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length == 4)
                {
                    w = float.Parse(parts[2], CultureInfo.InvariantCulture);
                    h = float.Parse(parts[3], CultureInfo.InvariantCulture);
                }
            }
            if (w <= 0 || h <= 0) return null;
            return new ArtSize(Path.GetFileNameWithoutExtension(file.Path), (int)System.Math.Ceiling(w), (int)System.Math.Ceiling(h));
        }
        catch (System.Exception e) when (e is XmlException or System.FormatException or System.OverflowException)
        {
            return null;
        }
    }

    private static float Length(string? s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        s = s!.Trim();
        if (s.EndsWith("px", System.StringComparison.Ordinal)) s = s.Substring(0, s.Length - 2);
        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : 0;
    }
}
