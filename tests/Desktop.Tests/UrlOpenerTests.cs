/*
 * Checks which links DesktopApp.OpenUrl hands to the system's opener and which it refuses. Each
 * test builds an app through the App helper, with a launcher that records calls instead of
 * starting programs and a log kept in memory. An accepted link shows up as one launch, a refused
 * or failed one as one log line.
 */
using System.ComponentModel;
using Platform.Desktop;

namespace Desktop.Tests;

public class UrlOpenerTests
{
    /// <summary>
    /// Store links are rewritten through these templates, the link's id or q value taking the place
    /// of the braces.
    /// </summary>
    private static readonly UrlPolicy Policy = new("https://store.test/details?id={id}", "https://store.test/search?q={q}");

    /// <summary>
    /// Values are escaped again on the way into a template: a%26b%2Fc stays escaped, so its &amp;
    /// cannot begin another parameter. In the search case the plus is read as a space and written
    /// as %20, and the c parameter is dropped.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/menu?day=1", "https://example.org/menu?day=1")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("  https://example.org/a b  ", "https://example.org/a%20b")]
    [InlineData("market://details?id=com.kitchen.game", "https://store.test/details?id=com.kitchen.game")]
    [InlineData("market://details?id=a%26b%2Fc", "https://store.test/details?id=a%26b%2Fc")]
    [InlineData("market://search?q=pizza+games&c=apps", "https://store.test/search?q=pizza%20games")]
    public void Allowed_links_open_as_web_addresses(string url, string opened)
    {
        var (app, launcher, log) = App();
        app.OpenUrl(url);
        var (file, args) = Assert.Single(launcher.Launched);
        Assert.Equal("xdg-open", file);
        Assert.Equal([opened], args);
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A market link needs a known action and a value that is not empty; the expected text is the
    /// part of the log line that gives the reason.
    /// </summary>
    [Theory]
    [InlineData("javascript:alert(1)", "javascript: scheme")]
    [InlineData("file:///etc/passwd", "file: scheme")]
    [InlineData("ftp://example.org/", "ftp: scheme")]
    [InlineData("data:text/html,<b>hi</b>", "data: scheme")]
    [InlineData("mailto:cook@example.org", "mailto: scheme")]
    [InlineData("market://details", "store link")]
    [InlineData("market://details?id=", "store link")]
    [InlineData("market://launch?id=x", "store link")]
    [InlineData("not a link at all", "not an absolute link")]
    [InlineData("", "empty link")]
    [InlineData("/relative/path", "file: scheme")] // a rooted path reads as a file link on Linux
    public void Anything_else_is_refused_with_a_log_line(string url, string reason)
    {
        var (app, launcher, log) = App();
        app.OpenUrl(url);
        Assert.Empty(launcher.Launched);
        Assert.Contains(reason, Assert.Single(log.Lines));
    }

    [Fact]
    public void Shell_metacharacters_stay_inside_one_argument()
    {
        var (app, launcher, _) = App();
        app.OpenUrl("https://example.org/x;rm -rf ~&y=$(reboot)|`id`");
        var (_, args) = Assert.Single(launcher.Launched);
        var arg = Assert.Single(args);
        // Characters a shell would act on are kept as they are; only the space has to be escaped.
        Assert.StartsWith("https://example.org/x;rm%20-rf%20~&y=$(reboot)", arg);
        Assert.DoesNotContain(' ', arg);
    }

    [Fact]
    public void A_store_template_that_does_not_give_a_web_address_is_refused()
    {
        // The address is judged after the template is filled in, so a file: result is refused
        // although the store link is well formed.
        var (app, launcher, log) = App(new UrlPolicy("file:///tmp/{id}", ""));
        app.OpenUrl("market://details?id=x");
        Assert.Empty(launcher.Launched);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_missing_opener_is_logged_not_thrown()
    {
        var (app, launcher, log) = App();
        // Process.Start throws this exception type when the program does not exist.
        launcher.Throw = new Win32Exception(2, "No such file or directory");
        app.OpenUrl("https://example.org/");
        Assert.Contains("xdg-open failed", Assert.Single(log.Lines));
    }

    [Fact]
    public void The_desktop_is_no_editor_and_quits_on_request()
    {
        var (app, _, _) = App();
        Assert.False(app.IsEditor);
        Assert.False(app.QuitRequested);
        // Quit only raises a flag that can be read afterwards; the process goes on.
        app.Quit();
        Assert.True(app.QuitRequested);
    }

    /// <summary>
    /// Every call makes a fresh launcher and log, so counts start at zero. Without a policy the
    /// shared one applies.
    /// </summary>
    private static (DesktopApp App, RecordingLauncher Launcher, ListLog Log) App(UrlPolicy? policy = null)
    {
        var launcher = new RecordingLauncher();
        var log = new ListLog();
        return (new DesktopApp(policy ?? Policy, log, launcher), launcher, log);
    }
}
