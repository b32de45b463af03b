using PublisherServer;

namespace Desktop.Tests;

/// <summary>The server's --check on the shipped content and on copies of it with one file spoiled.</summary>
public sealed class PublisherCheckTests : PublisherCheckFolder
{
    [Fact]
    public void The_shipped_content_passes()
    {
        using var output = new StringWriter();
        Assert.Equal(0, ContentCheck.Run(PublisherApp.DefaultContentFolder, output, TextWriter.Null));
        Assert.EndsWith("nothing to report", output.ToString().TrimEnd());
        Assert.Contains("privacy=on → the privacy button shows while online", output.ToString());
        // the tiles' cycle starts at the bottom-left quarter, which opens the third identifier
        Assert.Contains("1. bottom-left quarter: x 0..255, y 256..511, opens com.Quirtel.CometSushi", output.ToString());
    }

    [Fact]
    public void A_folder_with_the_usual_mistakes_exits_1_naming_each_with_file_and_line()
    {
        using var dir = Copy();
        File.WriteAllText(Path.Combine(dir.Path, "remote/main.txt"), Main.Replace("privacy=on", "privacy=On", StringComparison.Ordinal) + "\n");
        var zoneB = File.ReadAllText(Path.Combine(dir.Path, "zoneb.xml"));
        File.WriteAllText(Path.Combine(dir.Path, "zoneb.xml"), zoneB.Replace("</promotion>", "\n<!--" + new string('x', 1200 - zoneB.Length) + "-->\n</promotion>", StringComparison.Ordinal));
        var art = Path.Combine(dir.Path, "art/zoneb_icons.svg");
        File.WriteAllText(art, File.ReadAllText(art).Replace("width=\"512\"", "width=\"301\"", StringComparison.Ordinal));

        using var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(dir.Path, output, TextWriter.Null));
        var findings = output.ToString().Split('\n').Where(l => l.Length > 0 && l[0] != ' ' && l.Contains(": ", StringComparison.Ordinal)).ToArray();
        Assert.Contains("remote/main.txt:1: privacy=On → privacy button stays off: only \"on\" turns it on", findings);
        Assert.Contains(findings, f => f.StartsWith("remote/main.txt:1: bannerImage ends with a line break", StringComparison.Ordinal));
        Assert.Contains(findings, f => f.StartsWith("zoneb.xml:1: ", StringComparison.Ordinal) && f.Contains("1000 characters or more", StringComparison.Ordinal));
        Assert.Contains("art/zoneb_icons.svg:1: 301x512 pixels: an odd size cannot be halved, so the tiles' quarters lose the rightmost column", findings);
    }
}
