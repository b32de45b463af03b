/*
 * Starts the program as a child process through ProgramRun and judges it by its exit code and
 * output. Three theories feed it bad command lines, environment variables and settings files, and
 * each hands the finished run to Clear. Those runs are headless and given a short --quit-after,
 * unless the row tests that option, so a bad value that slips through ends with the wrong code
 * instead of leaving a game running. The last two tests cover runs that must exit with 0: unknown
 * settings and the help text.
 */
namespace Desktop.Tests;

/// <summary>Bad options, settings and files given to the real program: one clear line, the documented exit code, never a stack trace.</summary>
public sealed class BadInputTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    /// <summary>
    /// The message is a fragment to be found in the error output, so a row may give just the start
    /// of a line. "   at " is how a .NET stack trace line begins, and "Exception" catches the type
    /// names. When the code is wrong, the run itself is the failure text.
    /// </summary>
    private static void Clear(ProgramRun run, int code, string message)
    {
        Assert.True(run.Code == code, run.ToString());
        Assert.Contains(message, run.Err);
        Assert.DoesNotContain("   at ", run.Err);
        Assert.DoesNotContain("Exception", run.Err);
    }

    /// <summary>
    /// {dir} becomes the test's folder in both arguments and message, and the words are then split
    /// at spaces, so that folder's path must contain none. A bare --level takes the next word, the
    /// --headless added by the test, as its value, which is why the message quotes it. 99999999999
    /// does not fit in 32 bits and must still get the ordinary range message.
    /// </summary>
    [Theory]
    [InlineData("--level abc", "--level must be a whole number from 1 to 6, not \"abc\"")]
    [InlineData("--level 1.5", "--level must be a whole number from 1 to 6, not \"1.5\"")]
    [InlineData("--level |", "--level must be a whole number from 1 to 6, not \"\"")]
    [InlineData("--level 99999999999", "--level must be a whole number from 1 to 6, not \"99999999999\"")]
    [InlineData("--level 0", "--level must be a whole number from 1 to 6")]
    [InlineData("--level 7", "--level must be a whole number from 1 to 6, not \"7\"")]
    [InlineData("--level", "--level must be a whole number from 1 to 6, not \"--headless\"")]
    [InlineData("--quit-after abc", "--quit-after must be a number of seconds, 0 or more, not \"abc\"")]
    [InlineData("--quit-after NaN", "--quit-after must be a number of seconds, 0 or more, not \"NaN\"")]
    [InlineData("--quit-after -1", "--quit-after must be a number of seconds, 0 or more")]
    [InlineData("--seed abc", "--seed must be a whole number, not \"abc\"")]
    [InlineData("--seed 1e3", "--seed must be a whole number")]
    [InlineData("--scene |", "--scene needs a scene name")]
    [InlineData("--network maybe", "Argument 'maybe' not recognized")]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("--screenshot /", "--screenshot / is a folder, not a file")]
    [InlineData("--screenshot |", "--screenshot needs a file name")]
    [InlineData("--screenshot {dir}/shot.jpg", "must name a .png file")]
    [InlineData("--screenshot {dir}/file/shot.png", "cannot be written")]
    [InlineData("--log /", "--log / is a folder, not a file")]
    [InlineData("--log |", "--log needs a file name")]
    [InlineData("--record /", "--record / is a folder, not a file")]
    [InlineData("--replay {dir}/none.tape", "--replay {dir}/none.tape does not exist")]
    [InlineData("--replay {dir}/file", "{dir}/file is not an input tape")]
    [InlineData("--replay {dir}/file --autoplay", "--autoplay cannot be used with it")]
    public void A_bad_option_or_path_is_one_line_and_exit_2(string args, string message)
    {
        // This file serves two kinds of row: as a tape with the wrong content, and as a plain file
        // standing where {dir}/file/shot.png needs a folder.
        File.WriteAllText(dir.File("file"), "not a tape");
        // "|" stands for an empty word; a run that got past its options would stop after a second
        string[] words = [.. args.Replace("{dir}", dir.Path, StringComparison.Ordinal).Split(' ').Select(w => w == "|" ? "" : w), "--headless"];
        // Rows that test --quit-after keep their own value; a second one added here would muddle
        // what is being tested.
        if (!args.Contains("--quit-after", StringComparison.Ordinal)) words = [.. words, "--quit-after", "1"];
        var run = ProgramRun.Start(dir.Path, words);
        // The program repeats the path as it was given, so the expected text needs the same
        // replacement as the arguments.
        Clear(run, 2, message.Replace("{dir}", dir.Path, StringComparison.Ordinal));
        // a path that was refused was not made either
        Assert.False(File.Exists(dir.File("shot.jpg")));
    }

    /// <summary>
    /// A double underscore in a variable's name stands for the colon in the setting's, so
    /// OSTRIVANE_Web__MaxBodyBytes sets Web:MaxBodyBytes. The NaN rows matter because NaN compares
    /// false with both ends of a range, so a test for too small or too large alone would let it
    /// through. An empty or blank value counts as a bad value, not as a setting left out.
    /// </summary>
    [Theory]
    [InlineData("OSTRIVANE_Web__RequestTimeoutSeconds=NaN", "OSTRIVANE_Web__RequestTimeoutSeconds: Web:RequestTimeoutSeconds = \"NaN\" must be a number from 0.1 to 3600")]
    [InlineData("OSTRIVANE_Web__ConnectTimeoutSeconds=NaN", "Web:ConnectTimeoutSeconds = \"NaN\" must be a number from 0.1 to 600")]
    [InlineData("OSTRIVANE_Web__MaxBodyBytes=NaN", "Web:MaxBodyBytes = \"NaN\" must be a whole number from 1 to 2147483648")]
    [InlineData("OSTRIVANE_Web__ConnectTimeoutSeconds=-Infinity", "Web:ConnectTimeoutSeconds = \"-Infinity\" must be a number")]
    [InlineData("OSTRIVANE_Web__MaxBodyBytes=lots", "Web:MaxBodyBytes = \"lots\" must be a whole number")]
    [InlineData("OSTRIVANE_Sound__Volume=2", "Sound:Volume = \"2\" must be a number from 0 to 1")]
    [InlineData("OSTRIVANE_Window__MaxWidth=10", "Window:MaxWidth = \"10\" must be a whole number from 320 to 16384")]
    [InlineData("OSTRIVANE_Store__DetailsUrl=https://x.test/app", "Store:DetailsUrl = \"https://x.test/app\" must contain {id}")]
    [InlineData("OSTRIVANE_Privacy__PolicyPage=javascript:alert(1)", "Privacy:PolicyPage = \"javascript:alert(1)\" must be an absolute http or https address")]
    [InlineData("OSTRIVANE_Ads__BannerUnit=../../etc", "Ads:BannerUnit = \"../../etc\" must be an ad unit name")]
    [InlineData("OSTRIVANE_Web=5", "OSTRIVANE_Web: Web is a section")]
    [InlineData("OSTRIVANE_Ads__BannerUnit=", "OSTRIVANE_Ads__BannerUnit: Ads:BannerUnit = \"\" must be an ad unit name")]
    [InlineData("OSTRIVANE_Remote__Probe= ", "Remote:Probe = \" \" must be an absolute http or https address")]
    [InlineData("OSTRIVANE_Publisher__BaseUrl=ftp://127.0.0.1", "Publisher:BaseUrl = \"ftp://127.0.0.1\" must be an absolute http or https address")]
    [InlineData("OSTRIVANE_Publisher__BaseUrl=http://127.0.0.1/?a=1", "Publisher:BaseUrl = \"http://127.0.0.1/?a=1\" must be an address without a query or fragment")]
    [InlineData("OSTRIVANE_Sound__Volume=0.5|OSTRIVANE_SOUND__VOLUME=1", "OSTRIVANE_SOUND__VOLUME and OSTRIVANE_Sound__Volume name the same setting in different letter case; keep one")]
    public void A_bad_setting_from_the_environment_is_named_and_exit_2(string variables, string message)
    {
        // "|" separates variables, and the split at the first "=" alone keeps later ones in the
        // value, as in "?a=1". The dictionary's keys are case-sensitive, which lets the last row
        // pass two names that differ in case.
        var env = variables.Split('|').Select(v => v.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var run = ProgramRun.Start(dir.Path, ["--headless", "--quit-after", "1"], env: env);
        Clear(run, 2, message);
    }

    public static TheoryData<string, string> SettingsFiles() => new()
    {
        { "{\n  \"Web\": {\n    \"MaxBodyBytes\": 12,,\n  }\n}", "appsettings.json line 3, column 24: not valid JSON" },
        { "{\n  \"Web\": {\n    \"MaxBodyBytes\": {\"a\": 1}\n  }\n}", "appsettings.json line 3: Web:MaxBodyBytes must be a whole number from 1 to 2147483648, not a section { ... }" },
        { "{\n  \"Web\": { \"MaxBodyBytes\": {} }\n}", "appsettings.json line 2: Web:MaxBodyBytes must be a whole number from 1 to 2147483648, not a section { ... }" },
        { "{\n  \"Web\": { \"RequestTimeoutSeconds\": \"NaN\" }\n}", "appsettings.json line 2: Web:RequestTimeoutSeconds must be a number from 0.1 to 3600, not text" },
        { "{\n  \"Font\": 3\n}", "appsettings.json line 2: Font must be text in quotes, not a number" },
        { "{\n  \"Web\": { \"ConnectTimeoutSeconds\": 0, \"MaxBodyBytes\": 0.5 }\n}", "settings are wrong:\n  appsettings.json line 2: Web:ConnectTimeoutSeconds = 0 must be a number from 0.1 to 600\n  appsettings.json line 2: Web:MaxBodyBytes = 0.5 must be" },
        { "[]", "appsettings.json line 1: the settings must be one JSON object" },
        { new string(' ', 2 * 1024 * 1024), "appsettings.json is larger than 1048576 bytes" },
        { "{\n  \"Web\": { \"ConnectTimeoutSeconds\": null }\n}", "appsettings.json line 2: Web:ConnectTimeoutSeconds must be a number from 0.1 to 600, not null" },
        { "{\n  \"Ads\": { \"BannerUnit\": \"\" }\n}", "appsettings.json line 2: Ads:BannerUnit = \"\" must be an ad unit name" },
        { "{\n  \"Privacy\": { \"PolicyPage\": null }\n}", "appsettings.json line 2: Privacy:PolicyPage must be text in quotes, not null" },
    };

    [Theory]
    [MemberData(nameof(SettingsFiles))]
    public void A_bad_settings_file_is_named_by_line_and_exit_2(string settings, string message)
    {
        // The settings go into a copy of the program inside the test's own folder, so tests
        // running at the same time do not see each other's files.
        var program = ProgramRun.CopyWithSettings(dir.File("app"), settings);
        var run = ProgramRun.Start(dir.Path, ["--headless", "--quit-after", "1"], program: program);
        Clear(run, 2, message);
    }

    [Fact]
    public void Unknown_settings_are_one_warning_and_the_game_goes_on()
    {
        // Web is a known section with an unknown key, so the key is named in full; Logging is
        // unknown as a whole and is named once, without its Level. Sound:Volume is valid and must
        // not appear.
        var program = ProgramRun.CopyWithSettings(dir.File("app"), "{\n  \"Web\": { \"Retries\": 3 },\n  \"Logging\": { \"Level\": \"Debug\" },\n  \"Sound\": { \"Volume\": 1 }\n}");
        var run = ProgramRun.Start(dir.Path, ["--headless", "--quit-after", "1"], env: new Dictionary<string, string>
        {
            ["OSTRIVANE_Colour"] = "red",
            ["OSTRIVANE_Nope__Thing"] = "1",
            ["OSTRIVANE_Remote__Probe__x"] = "1",
            // known ones are no warning, whatever their case
            ["OSTRIVANE_sound__volume"] = "0.5",
        }, program: program);
        Assert.True(run.Code == 0, run.ToString());
        // The exact text fixes the order, settings from the file with their lines and then the
        // variables, and Assert.Single requires that they share one warning line.
        // OSTRIVANE_Remote__Probe__x is unknown although Remote:Probe exists, because it names
        // something beneath a plain value.
        Assert.Equal("warning: unknown settings ignored: Web:Retries (appsettings.json line 2), Logging (appsettings.json line 3), OSTRIVANE_Colour, OSTRIVANE_Nope__Thing, OSTRIVANE_Remote__Probe__x",
            Assert.Single(run.Lines, l => l.StartsWith("warning:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Help_lists_the_exit_codes_and_the_levels()
    {
        // Help ends the program by itself, so neither --headless nor --quit-after is needed.
        var run = ProgramRun.Start(dir.Path, ["--help"]);
        Assert.True(run.Code == 0, run.ToString());
        Assert.Contains("Play this level, 1 to 6", run.Out);
        // Each entry pairs a code with the start of its description, so renumbering the codes in
        // the help fails here. The 2 is the code the bad input tests above expect.
        foreach (var code in new[] { "0  the game ran and ended", "1  the game failed", "2  bad input", "3  no display" }) Assert.Contains(code, run.Out);
    }
}
