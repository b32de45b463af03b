/*
 * Runs the content check on the default folder and on spoiled temporary copies, then compares the
 * report with the exact wording expected. Two entrances are used: Run, which writes text and
 * returns an exit code, and Check, which returns the findings as objects. Each spoiling test makes
 * its own copy through Copy, so the tests share no files and can run in any order.
 */
using System.Runtime.InteropServices;
using PublisherServer;

namespace Desktop.Tests;

/// <summary>The server's --check on the shipped content and on copies of it with one file spoiled.</summary>
public sealed partial class PublisherCheckTests : PublisherCheckFolder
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
        // Plants two mistakes at once: the capital in "On", and a line break that becomes part of
        // the last item's value, which is bannerImage.
        File.WriteAllText(Path.Combine(dir.Path, "remote/main.txt"), Main.Replace("privacy=on", "privacy=On", StringComparison.Ordinal) + "\n");
        var zoneB = File.ReadAllText(Path.Combine(dir.Path, "zoneb.xml"));
        // Pads the file past 1000 characters with an XML comment, which leaves its elements as
        // they were. A file of 700 characters gets 500 x's plus 9 characters of comment marks and
        // line breaks, 1209 in all. The file must not be longer than 1200 characters, or the count
        // turns negative and the string constructor throws.
        File.WriteAllText(Path.Combine(dir.Path, "zoneb.xml"), zoneB.Replace("</promotion>", "\n<!--" + new string('x', 1200 - zoneB.Length) + "-->\n</promotion>", StringComparison.Ordinal));
        var art = Path.Combine(dir.Path, "art/zoneb_icons.svg");
        // Only the width becomes odd; the expected finding still gives 512 as the height.
        File.WriteAllText(art, File.ReadAllText(art).Replace("width=\"512\"", "width=\"301\"", StringComparison.Ordinal));

        using var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(dir.Path, output, TextWriter.Null));
        // Findings start in the first column and hold ": ", while the report's item lines are
        // indented, so this filter keeps the two apart.
        var findings = output.ToString().Split('\n').Where(l => l.Length > 0 && l[0] != ' ' && l.Contains(": ", StringComparison.Ordinal)).ToArray();
        Assert.Contains("remote/main.txt:1: privacy=On → privacy button stays off: only \"on\" turns it on", findings);
        Assert.Contains(findings, f => f.StartsWith("remote/main.txt:1: bannerImage ends with a line break", StringComparison.Ordinal));
        Assert.Contains(findings, f => f.StartsWith("zoneb.xml:1: ", StringComparison.Ordinal) && f.Contains("1000 characters or more", StringComparison.Ordinal));
        Assert.Contains("art/zoneb_icons.svg:1: 301x512 pixels: an odd size cannot be halved, so the tiles' quarters lose the rightmost column", findings);
        // the item's own line names it once
        Assert.Contains("\n  privacy=On → privacy button stays off: only \"on\" turns it on\n", output.ToString().ReplaceLineEndings("\n"));
    }

    [Fact]
    public void A_control_character_in_a_file_is_printed_as_an_escape_so_each_finding_stays_one_line()
    {
        using var dir = Copy();
        // a text saved on another system, and an escape that would clear the publisher's terminal
        File.WriteAllText(Path.Combine(dir.Path, "remote/main.txt"), Main.Replace("policy=on", "policy=on\u001b[2J", StringComparison.Ordinal) + "\r\n");
        using var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(dir.Path, output, TextWriter.Null));
        var text = output.ToString();
        Assert.DoesNotContain('\u001b', text);
        Assert.DoesNotContain('\r', text);
        // The escape character comes out as six printable ones, a backslash and u001b, and the
        // rest of the sequence stays readable as plain text.
        Assert.Contains("remote/main.txt:1: policy=on\\u001b[2J → policy popup stays closed: only \"on\" turns it on\n", text.ReplaceLineEndings("\n"));
    }

    // what would make a plain read wait for ever or take the whole machine's memory is a finding, not a hang
    [Theory]
    [InlineData("store/details/com.Quirtel.Extra.html", "fifo", "store/details/com.Quirtel.Extra.html:1: a FIFO, not a regular file: the server answers 404")]
    [InlineData("art/extra.svg", "fifo", "is a FIFO, not a regular file: the server cannot draw it")]
    [InlineData("remote/main.txt", "huge", "remote/main.txt:1: 9437184 bytes, past the 8388608 the game takes in one answer: it refuses the file and keeps its defaults")]
    public async Task A_file_that_cannot_be_read_whole_is_named_without_reading_it(string file, string kind, string finding)
    {
        using var dir = Copy();
        var path = Path.Combine(dir.Path, file);
        // mkfifo fails on a path that exists, so the copied file has to go first. For the rows
        // that name a new file, Delete does nothing as long as the folder is there.
        File.Delete(path);
        // The mode is octal 600, read and write for the owner; mkfifo returns 0 on success.
        if (kind == "fifo") Assert.Equal(0, MakeFifo(path, 0b110_000_000));
        else
        {
            // sparse: its size is all that matters
            using var f = File.Create(path);
            // 9 x 1048576 is 9437184 bytes, the size the finding quotes, and more than its limit
            // of 8388608.
            f.SetLength(9 * 1024 * 1024);
        }
        // a hang fails the test instead of holding it
        var report = await Task.Run(() => ContentCheck.Check(dir.Path)).WaitAsync(TimeSpan.FromSeconds(60));
        var findings = report.Findings.Select(f => $"{f.File.Name}:{f.Entry.Line}: {f.Entry.Text}").ToArray();
        // A substring is enough here because the row for the drawing gives only the end of its
        // message, without file name and line.
        Assert.Contains(findings, f => f.Contains(finding, StringComparison.Ordinal));
    }

    /// <summary>
    /// The path is passed as UTF-8; the call blocks on nothing, since only opening or reading a
    /// FIFO waits for a partner.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "mkfifo", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int MakeFifo(string path, int mode);
}
