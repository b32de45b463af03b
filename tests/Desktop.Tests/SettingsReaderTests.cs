/*
 * Runs SettingsReader over small JSON texts and made-up environment variables, and checks the
 * values it hands out, the problems it collects and the names it does not know. Each test builds a
 * reader with `Reader`, then calls `Read`, which asks for the three settings with their defaults
 * and limits. Only after that are `Problems` and `Unknown` looked at, because the limits and the
 * known names reach the reader through those calls. A bad value does not throw: it becomes a line
 * of text in `Problems`.
 */
using System.Text;
using Ostrivane;

namespace Desktop.Tests;

public sealed class SettingsReaderTests
{
    /// <summary>
    /// Splits each variable at its first `=` only, so "GAME_Name=" arrives with an empty value, not
    /// as a missing one. An entry without `=` would fail at `p[1]`.
    /// </summary>
    private static SettingsReader Reader(string json, params string[] env) => new(
        JsonSettingsFile.Read(Encoding.UTF8.GetBytes(json), "app.json"), "app.json",
        env.Select(e => e.Split('=', 2)).Select(p => new KeyValuePair<string, string?>(p[0], p[1])), "GAME_");

    // reads the two-setting schema the tests use
    private static (double Timeout, long Bytes, string Name) Read(SettingsReader r)
    {
        r.Section("Web");
        // The upper limit 1L << 31 is 2147483648, one more than an int holds, so the shift has to
        // be done on a long. The check on `Name` returns null to accept a text, or the words that
        // end the problem line.
        return (r.Number("Web:Timeout", 30, 0.1, 600), r.Whole("Web:Bytes", 100, 1, 1L << 31), r.Checked("Name", "cook", t => t.Length == 0 || t.Contains(' ') ? "must be one word" : null));
    }

    /// <summary>
    /// In a variable's name `__` stands where the setting's name has a colon: with the prefix
    /// GAME_, GAME_web__timeout=9 replaces the 2.5 that the file gives for Web:Timeout.
    /// </summary>
    [Theory]
    [InlineData("{}", "", 30.0, 100L, "cook")]
    [InlineData("{\"Web\": {\"Timeout\": 2.5, \"Bytes\": 7}, \"Name\": \"chef\"}", "", 2.5, 7L, "chef")]
    [InlineData("{\"Web\": {}}", "", 30.0, 100L, "cook")]
    // the environment wins, keys match in any case
    [InlineData("{\"Web\": {\"Timeout\": 2.5}}", "GAME_web__timeout=9", 9.0, 100L, "cook")]
    [InlineData("{}", "GAME_Web__Bytes=2147483648", 30.0, 2147483648L, "cook")]
    public void Good_values_are_taken_and_missing_ones_keep_their_default(string json, string env, double timeout, long bytes, string name)
    {
        // An empty string stands for no variables: passed on as one, it would have no `=` to split
        // at.
        var r = Reader(json, env.Length > 0 ? [env] : []);
        Assert.Equal((timeout, bytes, name), Read(r));
        Assert.Empty(r.Problems);
    }

    [Theory]
    [InlineData("{\"Web\": {\"Timeout\": 0}}", "", "app.json line 1: Web:Timeout = 0 must be a number from 0.1 to 600")]
    [InlineData("{}", "GAME_Web__Timeout=NaN", "GAME_Web__Timeout: Web:Timeout = \"NaN\" must be a number from 0.1 to 600")]
    [InlineData("{}", "GAME_Web__Timeout=Infinity", "GAME_Web__Timeout: Web:Timeout = \"Infinity\" must be a number from 0.1 to 600")]
    [InlineData("{}", "GAME_Web__Timeout=", "GAME_Web__Timeout: Web:Timeout = \"\" must be a number from 0.1 to 600")]
    [InlineData("{\"Web\": {\"Timeout\": \"NaN\"}}", "", "app.json line 1: Web:Timeout must be a number from 0.1 to 600, not text")]
    [InlineData("{\n\"Web\": {\n\"Bytes\": {\"a\": 1}}}", "", "app.json line 3: Web:Bytes must be a whole number from 1 to 2147483648, not a section { ... }")]
    [InlineData("{\"Web\": {\"Bytes\": {}}}", "", "app.json line 1: Web:Bytes must be a whole number from 1 to 2147483648, not a section { ... }")]
    [InlineData("{\"Web\": {\"Bytes\": 1.5}}", "", "app.json line 1: Web:Bytes = 1.5 must be a whole number from 1 to 2147483648")]
    [InlineData("{\"Web\": {\"Bytes\": [1]}}", "", "app.json line 1: Web:Bytes must be a whole number from 1 to 2147483648, not a list [ ... ]")]
    [InlineData("{\"Web\": {\"Bytes\": true}}", "", "app.json line 1: Web:Bytes must be a whole number from 1 to 2147483648, not true or false")]
    [InlineData("{\"Web\": 5}", "", "app.json line 1: Web must be a section { ... }, not a number")]
    [InlineData("{\"Name\": 5}", "", "app.json line 1: Name must be text in quotes, not a number")]
    [InlineData("{\"Name\": \"two words\"}", "", "app.json line 1: Name = \"two words\" must be one word")]
    [InlineData("{}", "GAME_Web=1", "GAME_Web: Web is a section; set its settings one by one (GAME_Web__NAME)")]
    // null and empty are values too, not a way to leave one out
    [InlineData("{\"Web\": {\"Timeout\": null}}", "", "app.json line 1: Web:Timeout must be a number from 0.1 to 600, not null")]
    [InlineData("{\"Name\": null}", "", "app.json line 1: Name must be text in quotes, not null")]
    [InlineData("{\"Name\": \"\"}", "", "app.json line 1: Name = \"\" must be one word")]
    [InlineData("{}", "GAME_Name=", "GAME_Name: Name = \"\" must be one word")]
    // which of the two would win is the environment's order: neither does
    [InlineData("{}", "GAME_Web__Timeout=2|GAME_WEB__TIMEOUT=3", "GAME_WEB__TIMEOUT and GAME_Web__Timeout name the same setting in different letter case; keep one")]
    public void A_wrong_value_is_named_with_where_it_came_from(string json, string env, string problem)
    {
        var r = Reader(json, env.Length > 0 ? env.Split('|') : []);
        var defaults = (30.0, 100L, "cook");
        var read = Read(r);
        // A refused value leaves its setting at the default and the others untouched. The row with
        // two variables, parted by `|`, is checked for its message alone.
        if (!env.Contains('|', StringComparison.Ordinal)) Assert.Equal(defaults, read);
        Assert.Equal([problem], r.Problems);
    }

    [Fact]
    public void Every_problem_is_found_at_once_and_strays_are_listed_once_each()
    {
        var json = """
            {
              "Web": { "Timeout": -1, "Bytes": "many", "Retries": 3 },
              "Logging": { "Level": { "Default": "Debug" } },
              "Name": "chef"
            }
            """;
        var r = Reader(json, "GAME_Web__Colour=red", "GAME_Name=x", "OTHER_Thing=1", "GAME_Nope__Thing=1", "GAME_Web__Timeout__x=1");
        Read(r);
        // The two are the Timeout of -1 and the Bytes given as text; GAME_Name=x replaces "chef"
        // and passes. Strays from the file come first, with the whole of Logging as one entry,
        // then variables sorted by name; OTHER_Thing lacks the prefix and is left out.
        Assert.Equal(2, r.Problems.Count);
        // a variable is its own setting: one under an unknown section, or under a value, is named as it is
        Assert.Equal(["Web:Retries (app.json line 2)", "Logging (app.json line 3)", "GAME_Nope__Thing", "GAME_Web__Colour", "GAME_Web__Timeout__x"], r.Unknown());
    }
}
