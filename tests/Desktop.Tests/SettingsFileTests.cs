/*
 * Checks how JsonSettingsFile.Read turns the bytes of a JSON settings file into a flat list of
 * values, each with its key, kind, text and line. The file name passed along is used here to check
 * error messages, which must lead a person to the faulty spot.
 */
using System.Text;
using Ostrivane;

namespace Desktop.Tests;

public sealed class SettingsFileTests
{
    [Fact]
    public void Values_come_out_flat_with_their_kind_and_line()
    {
        var json = """
            {
              // a comment
              "Font": "",
              "Web": {
                "MaxBodyBytes": 8388608,
                "Retry": true,
                "Nested": { "Deep": null },
              },
              "List": [1, {"a": 2}],
              "Empty": {}
            }
            """;
        var values = JsonSettingsFile.Read(Encoding.UTF8.GetBytes(json), "appsettings.json");
        // Nested keys join with a colon and follow their parent's own entry; an array stays one
        // entry, its elements unlisted.
        Assert.Equal(
            ["Font String '' 3", "Web Object '' 4", "Web:MaxBodyBytes Number '8388608' 5", "Web:Retry True 'true' 6", "Web:Nested Object '' 7",
             "Web:Nested:Deep Null '' 7", "List Array '' 9", "Empty Object '' 10"],
            values.Select(v => $"{v.Key} {v.Kind} '{v.Text}' {v.Line}"));
    }

    /// <summary>
    /// Lines and columns count from 1: in the first case the second comma is the 24th character.
    /// Keys differing only in case are duplicates, reported at the later one.
    /// </summary>
    [Theory]
    [InlineData("{\n  \"Web\": {\n    \"MaxBodyBytes\": 12,,\n  }\n}", "appsettings.json line 3, column 24: not valid JSON")]
    [InlineData("{\n  \"Font\": \"x\"\n", "appsettings.json line 3, column 1: not valid JSON")]
    [InlineData("[1, 2]", "appsettings.json line 1: the settings must be one JSON object")]
    [InlineData("{\"Font\": 'x'}", "appsettings.json line 1, column 10: not valid JSON")]
    [InlineData("{\n\"Web\": {\"A\": 1},\n\"web\": {\"a\": 2}\n}", "appsettings.json line 3: web is set twice (first on line 2)")]
    public void A_malformed_file_is_named_with_its_line_column_and_cause(string json, string message)
    {
        var e = Assert.Throws<InvalidDataException>(() => JsonSettingsFile.Read(Encoding.UTF8.GetBytes(json), "appsettings.json"));
        Assert.StartsWith(message, e.Message);
        // the reader's cause, in its words, but not its position twice
        Assert.DoesNotContain("LineNumber", e.Message);
    }

    [Fact]
    public void An_empty_file_has_no_values_and_a_huge_one_is_refused()
    {
        Assert.Empty(JsonSettingsFile.Read([], "a.json"));
        // One byte over the limit must be refused for its size, not as malformed JSON.
        var e = Assert.Throws<InvalidDataException>(() => JsonSettingsFile.Read(new byte[JsonSettingsFile.MaxBytes + 1], "a.json"));
        Assert.Contains("larger than", e.Message);
    }
}
