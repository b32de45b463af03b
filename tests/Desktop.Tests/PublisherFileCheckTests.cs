/*
 * Overwrites one file in a fresh copy of the content for each row and looks for the expected
 * finding in the list that ContentCheck.Check returns.
 */
using PublisherServer;

namespace Desktop.Tests;

/// <summary>The server's --check on copies of the content with a manifest, zone B or a page spoiled: a class of its own, so the checks go on beside the others.</summary>
public sealed class PublisherFileCheckTests : PublisherCheckFolder
{
    /// <summary>
    /// A null finding means the text is acceptable and the whole folder must give no findings. The
    /// number after the file name is the line of the fault: the refused target stands after a line
    /// break in its manifest, so that row expects 2 while the others expect 1.
    /// </summary>
    [Theory]
    [InlineData("ads/ostrivane-banner.json", "{\"picture\": \"javascript:alert(1)\"}", "ads/ostrivane-banner.json:1: the manifest's picture is not a web address: the ad never loads")]
    [InlineData("ads/ostrivane-banner.json", "{\"picture\": \"{base}/img/ad_banner.png\",\n\"target\": \"file:///etc/passwd\"}", "ads/ostrivane-banner.json:2: target \"file:///etc/passwd\" is refused (the file: scheme is not allowed): a click on the ad opens nothing")]
    [InlineData("ads/ostrivane-banner.json", "{\"picture\": \"{base}/img/gone.png\"}", "ads/ostrivane-banner.json:1: /img/gone.png: the ad's picture is missing from the folder: the ad never loads")]
    [InlineData("zoneb.xml", "<?xml version=\"1.0\"?><p><g>com.Quirtel.CometSushi</g><i>NONE</i></p>", null)]
    [InlineData("zoneb.xml", "<p><g>a,b</g>", "zoneb.xml:1: not XML: the game reads no games from it, so the quit dialog shows none")]
    [InlineData("PrivacyPolicy.php", "<a href=\"{base}/store/apps/developer?id=Nobody\">x</a>", "PrivacyPolicy.php:1: links to /store/apps/developer?id=Nobody, which is missing from the folder: a 404")]
    public void Manifests_zone_b_and_pages_are_checked_too(string file, string text, string? finding)
    {
        using var dir = Copy();
        // Replaces the whole file, so the row's text is all the check sees of it.
        File.WriteAllText(Path.Combine(dir.Path, file), text);
        var findings = ContentCheck.Check(dir.Path).Findings.Select(f => $"{f.File.Name}:{f.Entry.Line}: {f.Entry.Text}").ToArray();
        // The null row demands an empty list; the others accept further findings beside the
        // expected one, which must match in full.
        if (finding is null) Assert.Empty(findings);
        else Assert.Contains(finding, findings);
    }
}
