/*
 * Exercises JsonPrefs against real files in a temporary folder: loading, saving, delayed saving,
 * and what happens to files it cannot use. A restart is played by building a second JsonPrefs on
 * the same path, so what it reads must have come from disk. Tests that depend on the time pass a
 * ManualTime, which fixes the stamp in the names of files set aside and lets the save delay pass
 * without waiting. The shared log shows what the loader reported.
 */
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
        // A removed key gives the caller's default, here 7, and not the 1 it once held.
        Assert.Equal(7, again.GetInt("gone", 7));
        // The settings file must be alone in its folder, so a temporary file left by the save
        // would fail here.
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Lists the files set aside in ordinal order, so the result does not hang on the file system
    /// or the culture.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(Path.GetDirectoryName(PrefsPath)!, "prefs.json.*.bad").Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData("")]
    [InlineData("   \n")]
    [InlineData("{\"level\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("{\"level\": \"three\"}")]
    [InlineData("{\"level\": 2.5}")]
    [InlineData("{\"level\": 99999999999}")]
    [InlineData("{\"level\": {\"a\": 1}}")]
    [InlineData("\u00ff\u00fe{")]
    public void A_bad_file_reads_as_no_settings_and_is_kept_aside(string content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath, content);

        var prefs = new JsonPrefs(PrefsPath, log, new ManualTime());
        Assert.False(prefs.HasKey("level"));
        Assert.Single(log.Lines);
        var aside = Assert.Single(Aside());
        // The stamp is ManualTime's default start, 2026-12-23 18:00:00 UTC, written without
        // separators.
        Assert.Equal(PrefsPath + ".20261223T180000Z.bad", aside);
        Assert.Contains(aside, log.Lines[0]);
        Assert.Equal(content, File.ReadAllText(aside));

        // the next save writes a good file and leaves the bad one alone
        prefs.SetInt("level", 1);
        prefs.Save();
        Assert.Equal(1, new JsonPrefs(PrefsPath, log).GetInt("level"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Theory]
    [InlineData(JsonPrefs.MaxFileBytes, true)]
    [InlineData(JsonPrefs.MaxFileBytes + 1, false)]
    [InlineData(1L << 30, false)]
    public void A_file_is_read_up_to_the_size_cap_and_a_larger_one_is_moved_aside(long size, bool read)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // a valid object padded with blanks (or, past the cap, a sparse tail): only its size can be wrong
        using (var f = new FileStream(PrefsPath, FileMode.Create))
        {
            f.Write("{\"level\": 4}"u8);
            // The object is 12 bytes long, so size - 12 blanks bring the file to exactly the
            // wanted size. Blanks after the object leave it valid JSON.
            if (size <= JsonPrefs.MaxFileBytes) f.Write(Enumerable.Repeat((byte)' ', (int)size - 12).ToArray());
            else f.SetLength(size);
        }

        var prefs = new JsonPrefs(PrefsPath, log, new ManualTime());
        // When the file is refused the key is missing, and GetInt without a default gives 0.
        Assert.Equal(read ? 4 : 0, prefs.GetInt("level"));
        Assert.Equal(read ? 0 : 1, Aside().Length);
        if (!read) Assert.Contains($"larger than {JsonPrefs.MaxFileBytes} bytes", Assert.Single(log.Lines));
    }

    [Fact]
    public void A_link_to_an_endless_device_is_moved_aside_and_the_next_start_is_clean()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // Reading this device never reaches an end, so the loader has to stop by itself for the
        // test to finish.
        File.CreateSymbolicLink(PrefsPath, "/dev/zero");
        var prefs = new JsonPrefs(PrefsPath, log, new ManualTime());
        Assert.False(prefs.HasKey("level"));
        // The link itself must have been moved: the file set aside still points at the device and
        // is no copy of its content.
        Assert.Equal("/dev/zero", new FileInfo(Assert.Single(Aside())).LinkTarget);

        log.Lines.Clear();
        // With the link out of the way the path is free, so this start must look like a first one.
        new JsonPrefs(PrefsPath, log);
        Assert.StartsWith("no settings yet", Assert.Single(log.Lines));
    }

    [Fact]
    public void Bad_files_moved_aside_keep_their_predecessors()
    {
        var time = new ManualTime();
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        foreach (var content in new[] { "first", "second", "third" })
        {
            File.WriteAllText(PrefsPath, content);
            new JsonPrefs(PrefsPath, log, time);
            // the last two in the same second
            if (content == "first") time.Advance(TimeSpan.FromMinutes(5));
        }
        // The first file is stamped 18:00:00 and the other two 18:05:00, where the third gets "-2"
        // as the name is taken. In ordinal order '-' comes before '.', which puts the third ahead
        // of the second.
        Assert.Equal(
            ["prefs.json.20261223T180000Z.bad:first", "prefs.json.20261223T180500Z-2.bad:third", "prefs.json.20261223T180500Z.bad:second"],
            Aside().Select(f => $"{Path.GetFileName(f)}:{File.ReadAllText(f)}"));
    }

    [Fact]
    public void A_change_is_saved_soon_after_it_once_changes_stop_coming()
    {
        var time = new ManualTime();
        var prefs = new JsonPrefs(PrefsPath, log, time);
        // Reads through a fresh instance with a log of its own. Null means no file; 0 means a file
        // without the key.
        int? OnDisk() => File.Exists(PrefsPath) ? new JsonPrefs(PrefsPath, new ListLog()).GetInt("level") : null;

        prefs.SetInt("level", 2);
        time.Advance(JsonPrefs.SaveDelay / 2);
        Assert.Null(OnDisk());
        // a second change pushes the save back: a burst of changes is one write
        prefs.SetInt("level", 3);
        // Now 1.25 delays after the first change but 0.75 after the second. A save still counted
        // from the first would already be on disk.
        time.Advance(JsonPrefs.SaveDelay * 0.75);
        Assert.Null(OnDisk());
        // 1.25 delays after the second change, so the save is due.
        time.Advance(JsonPrefs.SaveDelay / 2);
        Assert.Equal(3, OnDisk());

        // the same value again is no change; a removal is one
        File.Delete(PrefsPath);
        // With the file deleted, any write would bring it back, which makes a needless save
        // visible.
        prefs.SetInt("level", 3);
        time.Advance(JsonPrefs.SaveDelay * 2);
        Assert.Null(OnDisk());
        prefs.DeleteKey("level");
        time.Advance(JsonPrefs.SaveDelay);
        // The 0 shows that the file was written again, now without the key; with no write this
        // would be null.
        Assert.Equal(0, OnDisk());
    }

    [Fact]
    public void Temp_files_of_stopped_runs_are_removed_and_others_left_alone()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        // beyond any pid_max: no such process
        string[] gone = [PrefsPath + ".2147483000.tmp", PrefsPath + ".999999999.tmp"];
        // Kept are the temp files of this running process and of process 1, one whose middle part
        // is no number, and one that belongs to another settings file.
        string[] kept = [PrefsPath + $".{Environment.ProcessId}.tmp", PrefsPath + ".1.tmp", PrefsPath + ".notes.tmp", dir.File("ostrivane/other.json.5.tmp")];
        foreach (var f in gone.Concat(kept)) File.WriteAllText(f, "{");

        new JsonPrefs(PrefsPath, log);
        Assert.All(gone, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
        Assert.Contains("removed 2 temporary settings files left by stopped runs", log.Lines);
    }

    [Fact]
    public void A_save_with_nothing_changed_writes_nothing()
    {
        // a first start that stores nothing leaves no file behind, and a later run that only reads leaves it alone
        new JsonPrefs(PrefsPath, log).Save();
        Assert.False(File.Exists(PrefsPath));
        var prefs = new JsonPrefs(PrefsPath, log);
        prefs.SetInt("level", 2);
        prefs.Save();
        var written = File.GetLastWriteTimeUtc(PrefsPath);
        // Set back an hour so that a rewrite shows even where file times are coarse.
        File.SetLastWriteTimeUtc(PrefsPath, written.AddHours(-1));
        var again = new JsonPrefs(PrefsPath, log);
        again.SetInt("level", 2);
        again.Save();
        // Dispose is included, as it too must not write when nothing has changed.
        again.Dispose();
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(PrefsPath));
    }

    [Fact]
    public void Saving_replaces_the_file_whole_rather_than_rewriting_it()
    {
        var prefs = new JsonPrefs(PrefsPath, log);
        prefs.SetInt("level", 1);
        prefs.Save();
        // a reader holding the old file keeps the old file: the new one was renamed over it, not written into it
        using var old = new FileStream(PrefsPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        // A change is needed here, since a save without one writes nothing and would not replace
        // the file.
        prefs.SetInt("level", 2);
        prefs.Save();
        Assert.Contains("\"level\": 1", new StreamReader(old).ReadToEnd());
        Assert.Equal(2, new JsonPrefs(PrefsPath, log).GetInt("level"));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_not_thrown()
    {
        // A plain file stands where the folder should be, so the folder cannot be made and the
        // write has to fail.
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
        // The variables come from this dictionary through the lookup, so the real environment
        // plays no part. An unset, empty or relative XDG_CONFIG_HOME falls back to .config under
        // HOME.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, JsonPrefs.DefaultPath("ostrivane", k => env.GetValueOrDefault(k)));
    }
}
