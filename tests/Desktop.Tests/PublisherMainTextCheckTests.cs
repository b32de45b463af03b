/*
 * Changes one piece of the known main text per row, writes it into a fresh copy of the content and
 * expects one exact finding on its first line.
 */
using PublisherServer;

namespace Desktop.Tests;

/// <summary>The server's --check on copies of the content with the main text spoiled, one way each: a class of its own, so the checks go on beside the others.</summary>
public sealed class PublisherMainTextCheckTests : PublisherCheckFolder
{
    /// <summary>
    /// The rows fix how far a fault reaches. A bad number in item 3 leaves all nine values at their
    /// defaults, even the two items before it, while a missing item 9 leaves six, because
    /// caseToUse, loadTime and showTime have been taken by then. Taking one identifier out of
    /// zoneAC leaves 3 for 4 quarters.
    /// </summary>
    [Theory]
    [InlineData("caseToUse=2", "caseToUse=two", "caseToUse=two → \"two\" is not a whole number: the game stops reading here and caseToUse, loadTime, showTime, bannerImage, bannerId, zoneAC, zoneACImage, privacy, policy keep their defaults")]
    [InlineData("caseToUse=2", "caseToUse=7", "caseToUse=7 → no such loading case: the game loads as case 2")]
    [InlineData("policy=on", "policy=on=yes", "policy=on=yes → the value is cut at the second \"=\": the game reads \"on\"")]
    [InlineData("policy=on", "policy=yes", "policy=yes → policy popup stays closed: only \"on\" turns it on")]
    [InlineData("privacy=on|policy=on", "policy=on|privacy=on", "item 1 is named \"policy\" but the game reads item 1 as privacy: names are never read, only positions")]
    [InlineData("bannerId=com.Quirtel.PolarScoops", "bannerId=com.Quirtel.Missing", "com.Quirtel.Missing: a press on the main banner opens its store page, which is missing from the folder (store/details/com.Quirtel.Missing.html)")]
    [InlineData("bannerId=com.Quirtel.PolarScoops", "bannerId=x y", "\"x y\" is no store identifier (letters, digits, '.' and '_'): a press on the main banner opens nothing")]
    [InlineData("zoneAC=com.Quirtel.HarbourNoodles,", "zoneAC=", "3 identifier(s) for the zone A/C tiles' 4 quarters: a quarter without one keeps the link of the quarter before")]
    [InlineData("banner_main.png", "banner_main.png|more=1", "1 item(s) after the 9 the game reads are ignored: \"more=1\"")]
    [InlineData("|bannerImage={base}/img/banner_main.png", "", "item 9 (bannerImage) is missing: the game stops reading here and bannerImage, bannerId, zoneAC, zoneACImage, privacy, policy keep their defaults")]
    [InlineData("zoneac_icons.png", "nothing.png", "/img/nothing.png: the zone A/C tiles picture is missing from the folder (a 404): they stay hidden")]
    public void Each_way_a_main_text_is_misread_is_a_finding(string from, string to, string finding)
    {
        using var dir = Copy();
        // Replace changes nothing when the first argument is absent from Main, and the row then
        // fails for want of its finding; keep the rows in step with that text. No line break is
        // added, so the last value stays as written.
        File.WriteAllText(Path.Combine(dir.Path, "remote/main.txt"), Main.Replace(from, to, StringComparison.Ordinal));
        var findings = ContentCheck.Check(dir.Path).Findings.Select(f => $"{f.File.Name}:{f.Entry.Line}: {f.Entry.Text}").ToArray();
        // The text must match in full, but other findings may stand beside it, as one change can
        // cause several.
        Assert.Contains($"remote/main.txt:1: {finding}", findings);
    }
}
