/*
 * Checks which texts SmallXml.TryParse accepts and how the parsed nodes are reached by position.
 * Refused texts must give false and a null document rather than an exception.
 */
namespace Platform.Tests;

public sealed class SmallXmlTests
{
    [Fact]
    public void Children_by_position_and_their_text()
    {
        Assert.True(SmallXml.TryParse("<?xml version=\"1.0\"?>\n<a>\n  <b>one,two</b>\n  <c>x<d>y</d></c>\n</a>", out var doc));
        Assert.Equal(2, doc.ChildCount);
        // The XML declaration is child 0 of the document, so the root element is child 1. The line
        // breaks and indents between elements are not counted as children.
        var a = doc.Child(1)!;
        Assert.Equal(2, a.ChildCount);
        Assert.Equal("one,two", a.Child(0)!.InnerText);
        Assert.Equal("xy", a.Child(1)!.InnerText);
        Assert.Null(a.Child(2));
        Assert.Null(a.Child(-1));
    }

    public static TheoryData<string> Refused => new()
    {
        "",
        "<a><b></a>",
        "plain text",
        // entities and DTDs are never processed, inline or fetched
        "<!DOCTYPE a [<!ENTITY x \"boom\">]><a>&x;</a>",
        "<!DOCTYPE a [<!ENTITY x SYSTEM \"file:///etc/passwd\">]><a>&x;</a>",
        "<!DOCTYPE a SYSTEM \"http://127.0.0.1:1/a.dtd\"><a/>",
        // well formed, but a thousand characters
        "<a>" + new string('x', 993) + "</a>",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_broken_DTD_and_long_texts(string text)
    {
        Assert.False(SmallXml.TryParse(text, out var doc));
        Assert.Null(doc);
    }

    [Fact]
    public void Texts_just_under_the_limit_are_read()
    {
        // The tags take 7 characters, so 992 more make 999, while the 993 in Refused make 1000,
        // the first length that is turned away.
        var fits = "<a>" + new string('x', 992) + "</a>";
        Assert.Equal(999, fits.Length);
        Assert.True(SmallXml.TryParse(fits, out _));
    }
}
