using Platform.Desktop;

namespace Desktop.Tests;

public sealed class PrefsTests : IDisposable
{
    private readonly TempDir dir = new();
    private readonly ListLog log = new();

    public void Dispose() => dir.Dispose();

    private string PrefsPath => dir.File("ostrivane/prefs.json");

    [Fact]
    public void Settings_survive_a_save_and_a_restart()
    {
        var prefs = new JsonPrefs(PrefsPath, log);
        Assert.Single(log.Lines, l => l.StartsWith("no settings yet", StringComparison.Ordinal));
        prefs.SetInt("level", 3);
        prefs.SetInt("best score", -40);
        prefs.SetInt("gone", 1);
        prefs.DeleteKey("gone");
        prefs.Save();

        var again = new JsonPrefs(PrefsPath, log);
        Assert.Equal(3, again.GetInt("level"));
        Assert.Equal(-40, again.GetInt("best score"));
        Assert.False(again.HasKey("gone"));
        Assert.Equal(7, again.GetInt("gone", 7));
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("{\"level\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("{\"level\": \"three\"}")]
    [InlineData("{\"level\": 2.5}")]
    [InlineData("{\"level\": 99999999999}")]
    public void A_bad_file_reads_as_no_settings_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);

        var prefs = new JsonPrefs(PrefsPath, log);
        Assert.False(prefs.HasKey("level"));
        Assert.Single(log.Lines);
        Assert.Contains(".bad", log.Lines[0]);
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));

        // the next save writes a good file and leaves the bad one alone
        prefs.SetInt("level", 1);
        prefs.Save();
        Assert.Equal(1, new JsonPrefs(PrefsPath, log).GetInt("level"));
        Assert.Equal(content, File.ReadAllText(PrefsPath + ".bad"));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_rather_than_rewriting_it()
    {
        var prefs = new JsonPrefs(PrefsPath, log);
        prefs.SetInt("level", 1);
        prefs.Save();
        // a reader holding the old file keeps the old file: the new one was renamed over it, not written into it
        using var old = new FileStream(PrefsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        prefs.SetInt("level", 2);
        prefs.Save();
        Assert.Contains("\"level\": 1", new StreamReader(old).ReadToEnd());
        Assert.Equal(2, new JsonPrefs(PrefsPath, log).GetInt("level"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_not_thrown()
    {
        File.WriteAllText(dir.File("not-a-folder"), "");
        var prefs = new JsonPrefs(dir.File("not-a-folder/prefs.json"), log);
        prefs.SetInt("level", 1);
        prefs.Save();
        Assert.Contains(log.Lines, l => l.StartsWith("settings not saved", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("/cfg", "/home/cook", "/cfg/ostrivane/prefs.json")]
    [InlineData(null, "/home/cook", "/home/cook/.config/ostrivane/prefs.json")]
    [InlineData("", "/home/cook", "/home/cook/.config/ostrivane/prefs.json")]
    [InlineData("relative/cfg", "/home/cook", "/home/cook/.config/ostrivane/prefs.json")]
    public void The_file_lives_in_the_users_config_folder(string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, JsonPrefs.DefaultPath("ostrivane", k => env.GetValueOrDefault(k)));
    }
}
