/*
 * Builds a small Play scene by hand and checks which end dialog opens, when, and how often. Each
 * test gets a Stage from Level, which starts the game at a given level and wires a HUD, a camera
 * object with FullScreen, and the dialog templates. Hud and Dispatcher find those parts again, and
 * Dialogs turns the engine's objects into one string to compare. The score and its target are
 * static on GameManager, so the level has to be started before ScoreTheTarget reads the target.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The win, victory and lose dialogs: each decided once per level, the HUD hidden, and the lose dialog's online step where the scene asks for it.</summary>
public class EndDialogTests
{
    private static Stage Level(int level, bool isEnd = false, bool online = false, bool enableBanner = true) => new(null, h =>
    {
        GameEntry.StartAtLevel(level);
        if (online) Stage.Online(h);
    }, ("Play", e =>
    {
        e.CreateObject("Ads").AddComponent<MyAdsManager>();
        var cam = e.CreateObject("CamLanscape");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 3.84f;
        var fs = cam.AddComponent<FullScreen>();
        fs.EnableBanner = enableBanner;
        Stage.LoadAdsApp(e);

        var hud = e.CreateObject("HUD");
        var gui = hud.AddComponent<GUImanager>();
        gui.root = hud.AddComponent<UiRoot>();
        fs.Uiroot = hud;
        gui.scorelb = e.CreateObject("Score", hud.Transform).AddComponent<UiLabel>();
        // The popup and the dialogs are templates, not scene objects: Dialogs expects an empty
        // string until a dialog opens, so a template must not turn up in Engine.Objects.
        gui.tempAddScore = e.CreateTemplate("Popup");
        (gui.DialogWin, gui.DialogLose, gui.DialogVictory) = (e.CreateTemplate("DialogWin"), e.CreateTemplate("DialogLose"), e.CreateTemplate("DialogVictory"));
        gui.isEnd = isEnd;
        gui.menu1 = e.CreateObject("Menu1");
        gui.menu2 = e.CreateObject("Menu2");
        // Both menus start hidden, so finding them active later proves that the lose dialog's
        // online step ran.
        gui.menu1.SetActive(false);
        gui.menu2.SetActive(false);
    }
    ));

    /// <summary>
    /// Searches Engine.Objects, so it still finds the HUD after a dialog has deactivated it. Single
    /// throws if there is no HUD or more than one.
    /// </summary>
    private static GUImanager Hud(Stage s) => s.Engine.Objects.Single(o => o.Name == "HUD").GetComponent<GUImanager>()!;
    private static FullScreen Dispatcher(Stage s) => s.Get<FullScreen>("CamLanscape");

    /// <summary>
    /// Keeps the engine's object order and drops the clone suffix: "DialogWin(Clone)" then
    /// "DialogLose(Clone)" reads "DialogWin DialogLose", and no dialog at all reads as an empty
    /// string.
    /// </summary>
    private static string Dialogs(Stage s) => string.Join(" ", s.Engine.Objects.Where(o => o.Name.StartsWith("Dialog", StringComparison.Ordinal)).Select(o => o.Name.Replace("(Clone)", "", StringComparison.Ordinal)));

    /// <summary>Serves a pizza worth enough to reach the target; the popup lands 3 s later.</summary>
    private static void ScoreTheTarget(Stage s)
    {
        // One point short of the target, so the 20-point popup crosses it whatever the level's
        // target is.
        GameManager.currentScore = GameManager.targetScore - 1;
        Hud(s).showAddScore(20, Vector3.Zero);
    }

    [Theory]
    [InlineData(5, "DialogWin")]
    [InlineData(6, "DialogVictory")]
    public void Reaching_the_target_opens_the_win_dialog_or_on_the_last_level_the_victory_three_seconds_after(int level, string dialog)
    {
        var s = Level(level);
        s.Host.Step();
        ScoreTheTarget(s);
        // The popup lands after 3 s and the dialog follows 3 s later, 6 s in all: 5.9 s is just
        // before and 6.1 s just after.
        s.Seconds(5.9f);
        Assert.Equal("", Dialogs(s));
        s.Seconds(0.2f);

        Assert.Equal(dialog, Dialogs(s));
        Assert.False(Hud(s).GameObject.ActiveSelf);
        Assert.False(Dispatcher(s).UirootEnable);
    }

    [Fact]
    public void The_clock_running_out_after_a_win_opens_no_lose_dialog()
    {
        // beyond the table: one minute on the clock
        var s = Level(7);
        s.Host.Step();
        ScoreTheTarget(s);
        // Runs past both the win dialog at about 6 s and the time-out at about a minute, so a
        // second dialog would have shown by now.
        s.Seconds(70f);
        Assert.Equal("DialogWin", Dialogs(s));
    }

    [Fact]
    public void A_late_score_after_the_time_out_opens_no_win_dialog()
    {
        var s = Level(7);
        // The clock needs 60 s to show zero, the level is decided a second later and the dialog
        // opens a second after that, so 62.5 s is just past it.
        s.Seconds(62.5f);
        Assert.Equal("DialogLose", Dialogs(s));
        Assert.False(Hud(s).GameObject.ActiveSelf);

        ScoreTheTarget(s);
        // Long enough for a popup (3 s) and a win dialog (another 3 s) to have come, with 2 s to
        // spare.
        s.Seconds(8f);
        Assert.Equal("DialogLose", Dialogs(s));
    }

    [Fact]
    public void Each_dialog_is_made_once_and_the_win_and_victory_share_one()
    {
        var s = Level(2);
        s.Host.Step();
        var hud = Hud(s);
        // Called directly, without the delays. The second win call and the victory call must add
        // nothing, because a win dialog already stands.
        hud.showDialogWin();
        hud.showDialogWin();
        hud.showDialogVictory();
        hud.showDialogLose();
        hud.showDialogLose();
        s.Host.Step();
        Assert.Equal("DialogWin DialogLose", Dialogs(s));

        // a dialog destroyed by its own button may be made again
        s.Engine.Destroy(hud.WinDialog);
        // The step lets the destruction take effect before the next call. The new victory dialog
        // is then listed after the lose dialog, which was there first.
        s.Host.Step();
        hud.showDialogVictory();
        Assert.Equal("DialogLose DialogVictory", Dialogs(s));
    }

    [Theory]
    [InlineData(false, true, false)] // not asked for: nothing more
    [InlineData(true, true, true)] // online: the banner goes for good and the menus show
    [InlineData(true, false, false)] // offline: nothing more, and no second try
    public void The_lose_dialog_s_extra_step_runs_once_and_only_online_where_the_scene_asks(bool isEnd, bool online, bool menus)
    {
        var s = Level(3, isEnd, online);
        s.Seconds(0.5f);
        // Taken as a baseline after start-up, because the banner may already have been hidden in
        // the first half second. Only the increase is checked below.
        var hides = s.Host.Ads.Calls.Count(c => c.StartsWith("banner.Hide", StringComparison.Ordinal));

        Hud(s).showDialogLose();
        // The "aaa" line follows isEnd alone, so it appears offline too. The menus and the banner
        // tell whether the online part ran.
        Assert.Equal(isEnd, s.Log.Contains("aaa"));
        Assert.Equal((menus, menus), (s.Engine.Objects.Single(o => o.Name == "Menu1").ActiveSelf, s.Engine.Objects.Single(o => o.Name == "Menu2").ActiveSelf));
        Assert.Equal(!menus, Dispatcher(s).EnableBanner);
        Assert.Equal(hides + (menus ? 1 : 0), s.Host.Ads.Calls.Count(c => c.StartsWith("banner.Hide", StringComparison.Ordinal)));
        Assert.False(Dispatcher(s).UirootEnable);

        // the network comes back: the step is not tried again in this level
        Stage.Online(s.Host);
        // Now online in every row, yet the menus must stay as the first call left them. The second
        // call still logs when isEnd is set, hence two "aaa" lines.
        s.Seconds(2f);
        Hud(s).showDialogLose();
        Assert.Equal(menus, s.Engine.Objects.Single(o => o.Name == "Menu1").ActiveSelf);
        Assert.Equal(isEnd ? 2 : 0, s.Log.Count(l => l == "aaa"));
    }

    [Fact]
    public void After_an_end_dialog_the_quit_dialog_no_longer_brings_the_hud_back()
    {
        var s = Level(2);
        s.Host.Step();
        var dialog = s.Engine.CreateObject("Quit");
        dialog.SetActive(false);
        Dispatcher(s).DialogQuit = dialog;
        // The lose dialog turns UirootEnable off. The two showQuitDialog calls below open and then
        // close the quit dialog, and closing it must leave the HUD hidden.
        Hud(s).showDialogLose();

        Dispatcher(s).showQuitDialog();
        Assert.True(dialog.ActiveSelf);
        Dispatcher(s).showQuitDialog();
        Assert.False(dialog.ActiveSelf);
        Assert.False(Hud(s).GameObject.ActiveSelf);
    }
}
