/*
 * Tests the quit dialog in a scene built by hand: how the back key reaches it, how it pauses the
 * game, which rows it shows and what its buttons do. Scene wires camera, HUD, dialog, tiles,
 * buttons and optional notices according to Options, and the helpers below it read the state back.
 * A typical test lets the scene start, opens the dialog with Back, then checks the clock, the HUD,
 * the visible rows or the banner calls. Time must pass before the first Back where the look
 * matters, because the dialog picks its look from the connection state as it opens.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The back key over notices and the scene's quit dialog, the pause it makes, the dialog's two looks and buttons, and leaving the window.</summary>
public class QuitDialogTests
{
    /// <summary>
    /// Names of the dialog's child objects. Shown lists the active ones in this order, so
    /// reordering the array breaks the strings the tests expect.
    /// </summary>
    private static readonly string[] Rows = ["bg1", "bg2", "rateButt", "frames", "no1", "no2", "yes1", "yes2", "img1", "img2"];

    /// <summary>Counts scheduled calls, so a test sees whether the game clock runs.</summary>
    private sealed class Ticker : Behaviour
    {
        public int Ticks;
        /// <summary>
        /// The first tick comes after one second of game time and the next ones a second apart, so
        /// Ticks equals the whole seconds the clock has run.
        /// </summary>
        public override void Start() => InvokeRepeating(nameof(Tick), 1f, 1f);
        private void Tick() => Ticks++;
    }

    /// <summary>
    /// The defaults describe an online scene with four games to promote, without notices, banner or
    /// level. Level adds the GUImanager that the focus tests rely on.
    /// </summary>
    private sealed record Options(bool Notices = false, bool EnableBanner = false, bool Level = false, bool Online = true, bool Games = true);

    private static Stage Scene(Options o) => new(null, h =>
    {
        if (o.Online) Stage.Online(h);
        if (o.Games)
        {
            // As many slots as pushes, so no game overwrites another and two tiles can draw
            // different ones.
            AppInAppGetter.SetLengthGameZoneB(4);
            for (var i = 0; i < 4; i++) AppInAppGetter.PushGame_ZoneB("com.example.game" + i, Sprite.Whole(new Texture("icon" + i, 100, 100)));
        }
    }, ("Room", e =>
    {
        // the manager hides the banner when it starts, so it comes before the scene's banner switch
        e.CreateObject("Ads").AddComponent<MyAdsManager>();
        var cam = e.CreateObject("CamLanscape");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 3.84f;
        var fs = cam.AddComponent<FullScreen>();
        fs.EnableBanner = o.EnableBanner;

        Stage.LoadAdsApp(e);
        var hud = e.CreateObject("HUD");
        hud.AddComponent<UiRoot>();
        // Starts false so that a test can see the scene's start turn it on.
        hud.AddComponent<UiRaycaster>().BlockedByColliders = false;
        fs.Uiroot = hud;
        if (o.Level) hud.AddComponent<GUImanager>().root = hud.GetComponent<UiRoot>();

        var ticker = e.CreateObject("Ticker");
        ticker.AddComponent<Ticker>();

        var dialog = e.CreateObject("DialogQuit");
        // Puts the dialog nearer the camera, which stands at z -10, than objects left at z 0.
        dialog.Transform.Position = new Vector3(0, 0, -1);
        var dq = dialog.AddComponent<DialogQuit>();
        dq.Uiroot = hud;
        var rows = new Dictionary<string, GameObject>();
        foreach (var name in Rows)
        {
            var row = e.CreateObject(name, dialog.Transform);
            rows[name] = row;
        }
        (dq.bg1, dq.bg2, dq.rateButt, dq.frames) = (rows["bg1"], rows["bg2"], rows["rateButt"], rows["frames"]);
        (dq.no1, dq.no2, dq.yes1, dq.yes2, dq.img1, dq.img2) = (rows["no1"], rows["no2"], rows["yes1"], rows["yes2"], rows["img1"], rows["img2"]);
        // Only the two picture rows get a renderer, a collider and the zone B tile; the other rows
        // are bare objects whose active flag is all the tests read.
        foreach (var tile in new[] { dq.img1, dq.img2 })
        {
            tile.AddComponent<SpriteRenderer>();
            tile.AddComponent<BoxCollider2D>();
            tile.AddComponent<AppInAppAdsZoneB>();
        }
        // The buttons stand at x = -3, -1, 1 and 3, apart from each other, so a tap aimed at one
        // does not land on its neighbour.
        var x = -3f;
        foreach (var op in new[] { "ContinueGame", "QuitGame", "MoreGame", "OtherGame" })
        {
            var b = Stage.Button(e, op, x, dialog.Transform).AddComponent<PressButtonInDialogQuit>();
            // The same text names the button object and is the message it sends to the dialog, so
            // the tests find a button by its operation.
            b.mess = op;
            b.OJReceive = dialog;
            x += 2f;
        }
        // Hidden only after its children and fields are in place, so the scene begins with the
        // dialog wired but closed.
        dialog.SetActive(false);
        fs.DialogQuit = dialog;

        if (o.Notices)
        {
            foreach (var (name, layer) in new[] { ("TermOfUse1", BackLayer.TermsNotice), ("TermOfUse2", BackLayer.AdvertNotice) })
            {
                var notice = e.CreateObject(name);
                notice.AddComponent<TermOfUse>();
                // The layer decides which object a back key press reaches first. The notices are
                // closed through their ClosePopup method, while xmlTems below is registered
                // without a message.
                BackStack.Register(notice, layer, message: nameof(TermOfUse.ClosePopup));
            }
            BackStack.Register(e.CreateObject("xmlTems"), BackLayer.EndBanner);
        }
    }
    ));

    /// <summary>
    /// Engine.Objects also lists inactive objects, while Engine.Find passes over hidden ones. The
    /// dialog and the HUD are looked up while hidden, so they need the full list.
    /// </summary>
    private static GameObject Dialog(Stage s) => s.Engine.Objects.Single(o => o.Name == "DialogQuit");
    private static GameObject Hud(Stage s) => s.Engine.Objects.Single(o => o.Name == "HUD");
    /// <summary>
    /// The pause has two halves, the game clock and the sound, and both must be stopped to count.
    /// </summary>
    private static bool Paused(Stage s) => s.Engine.Clock.TimeScale == 0f && s.Host.Audio.Paused;

    /// <summary>
    /// ActiveSelf is a row's own flag and does not depend on whether the dialog itself is active.
    /// </summary>
    private static string Shown(Stage s)
    {
        var d = Dialog(s);
        return string.Join(" ", Rows.Where(r => d.Transform.Find(r)!.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Cuts each call down to its first word, so arguments do not matter, and ignores banner calls
    /// other than show and hide.
    /// </summary>
    private static List<string> Banner(Stage s) => s.Host.Ads.Calls.Where(c => c.StartsWith("banner.Show", StringComparison.Ordinal) || c.StartsWith("banner.Hide", StringComparison.Ordinal)).Select(c => c.Split(' ')[0]).ToList();

    [Fact]
    public void The_back_key_closes_the_topmost_notice_first_and_only_then_opens_the_dialog()
    {
        var s = Scene(new Options(Notices: true));
        s.Host.Step();

        string[] Up() => ["TermOfUse2", "TermOfUse1", "xmlTems"];
        // Each press closes one object, highest layer first: TermOfUse2, then TermOfUse1, then
        // xmlTems. The strings are what remains visible after each press, and the dialog has to
        // stay shut through all three.
        foreach (var expected in new[] { "TermOfUse1 xmlTems", "xmlTems", "" })
        {
            s.Back();
            Assert.Equal(expected, string.Join(" ", Up().Where(n => s.Engine.Find(n) is not null)));
            Assert.False(Dialog(s).ActiveSelf);
            Assert.False(Paused(s));
        }

        s.Back();
        Assert.True(Dialog(s).ActiveSelf);
        Assert.True(Paused(s));
        // a closed notice is only hidden; it may come back
        Assert.NotNull(s.Engine.Objects.SingleOrDefault(o => o.Name == "TermOfUse2"));
    }

    [Fact]
    public void The_dialog_freezes_the_clock_timed_calls_and_tweens_and_the_next_back_key_resumes_them()
    {
        var s = Scene(new Options());
        var ticker = s.Get<Ticker>("Ticker");
        var mover = s.Engine.CreateObject("Mover");
        // Ten units in ten seconds keeps the tween under way for the whole test, so a standstill
        // can only come from the pause.
        s.Engine.Tweens.MoveTo(mover, new Vector3(10, 0, 0), 10f);
        s.Seconds(1.1f);
        Assert.Equal(1, ticker.Ticks);

        s.Back();
        // Game time and position are kept together, and both must be unchanged after five seconds
        // of running the host.
        var at = (s.Time, mover.Transform.Position.X);
        Assert.True(Paused(s));
        Assert.False(Hud(s).ActiveSelf);
        s.Seconds(5f);
        Assert.Equal(1, ticker.Ticks);
        Assert.Equal(at, (s.Time, mover.Transform.Position.X));

        s.Back();
        Assert.False(Paused(s));
        Assert.False(Dialog(s).ActiveSelf);
        Assert.True(Hud(s).ActiveSelf);
        // Game time was 1.1 and is now about 2.1, so the second tick has just fallen. Had the five
        // paused seconds counted, there would be seven.
        s.Seconds(1f);
        Assert.Equal(2, ticker.Ticks);
        Assert.True(mover.Transform.Position.X > at.X);
    }

    [Theory]
    [InlineData(false, new string[0])]
    [InlineData(true, new[] { "banner.Hide", "banner.Show" })]
    public void Closing_the_dialog_brings_the_banner_back_only_where_the_scene_shows_it(bool enableBanner, string[] afterStart)
    {
        var s = Scene(new Options(EnableBanner: enableBanner));
        s.Host.Step();
        // The scene's start makes banner calls of its own; counting them first leaves only those
        // caused by opening and closing the dialog.
        var start = Banner(s).Count;
        Assert.Equal(enableBanner ? "banner.Show" : "banner.Hide", Banner(s)[^1]);

        s.Back();
        s.Back();
        Assert.Equal(afterStart, Banner(s).Skip(start));
    }

    [Fact]
    public void The_scene_s_ray_casters_are_blocked_by_colliders_once_it_starts()
    {
        var s = Scene(new Options());
        Assert.False(s.Get<UiRaycaster>("HUD").BlockedByColliders);
        s.Host.Step();
        Assert.True(s.Get<UiRaycaster>("HUD").BlockedByColliders);
    }

    [Fact]
    public void After_an_end_of_level_dialog_the_quit_dialog_leaves_the_hidden_hud_alone()
    {
        var s = Scene(new Options());
        s.Host.Step();
        // Sets up the state after an end-of-level dialog: the HUD is hidden and the camera's flag
        // says it must not be brought back.
        s.Get<FullScreen>("CamLanscape").UirootEnable = false;
        Hud(s).SetActive(false);

        s.Back();
        Assert.False(Hud(s).ActiveSelf);
        s.Back();
        Assert.False(Hud(s).ActiveSelf);
        // Opened once more to close it by the Continue button, which must respect the flag just as
        // the back key does.
        s.Back();
        s.Tap(s.Find("ContinueGame"));
        Assert.False(Hud(s).ActiveSelf);
        Assert.False(Paused(s));
    }

    [Fact]
    public void Online_the_dialog_shows_the_online_look_and_two_different_games()
    {
        var s = Scene(new Options());
        s.Seconds(0.2f);
        s.Back();

        Assert.Equal("bg1 rateButt frames no1 yes1 img1 img2", Shown(s));
        // Zone B draws come in pairs that do not repeat, and the two tiles take one pair, so the
        // links differ in every run and not just by luck.
        var links = new[] { "img1", "img2" }.Select(n => s.Get<AppInAppAdsZoneB>(n).linkConnect).ToArray();
        Assert.All(links, l => Assert.StartsWith("com.example.game", l, StringComparison.Ordinal));
        Assert.NotEqual(links[0], links[1]);
    }

    [Fact]
    public void Offline_the_dialog_shows_the_offline_buttons_only_and_switches_the_tiles_off_before_hiding_them()
    {
        var s = Scene(new Options(Online: false));
        s.Seconds(0.2f);
        s.Back();

        Assert.Equal("bg2 no2 yes2", Shown(s));
        foreach (var name in new[] { "img1", "img2" })
        {
            var tile = Dialog(s).Transform.Find(name)!.GameObject;
            // Reads the components' own flags: hiding the row alone would leave them enabled, so
            // false shows the tile was switched off as well.
            Assert.False(tile.GetComponent<SpriteRenderer>()!.Enabled);
            Assert.False(tile.GetComponent<BoxCollider2D>()!.Enabled);
        }
    }

    [Fact]
    public void The_look_is_decided_again_each_time_the_dialog_opens()
    {
        var s = Scene(new Options());
        s.Seconds(0.2f);
        s.Back();
        Assert.Contains("img1", Shown(s));
        // Closes the dialog so that the later Back opens it afresh; the look is not expected to
        // change while it stays open.
        s.Back();

        // the network goes; the next probe says so
        s.Host.Web.AnswerError(OnlineSettings.Current.ProbeUrl);
        s.Seconds(2f);
        s.Back();
        Assert.Equal("bg2 no2 yes2", Shown(s));
        var tile = Dialog(s).Transform.Find("img1")!.GameObject;
        Assert.False(tile.GetComponent<SpriteRenderer>()!.Enabled);
    }

    [Fact]
    public void Online_with_no_game_to_promote_the_tile_turns_the_dialog_to_its_offline_buttons()
    {
        var s = Scene(new Options(Games: false));
        s.Seconds(0.2f);
        s.Back();
        // disableA: the offline rows, the tiles left as they were
        Assert.Equal("bg2 no2 yes2 img1 img2", Shown(s));
    }

    [Fact]
    public void The_dialog_s_buttons_continue_rate_quit_and_other()
    {
        var s = Scene(new Options(EnableBanner: true));
        s.Seconds(0.2f);

        s.Back();
        // This button must have no effect: the dialog stays, the game stays paused and no address
        // is opened.
        s.Tap(s.Find("OtherGame"));
        Assert.True(Dialog(s).ActiveSelf);
        Assert.True(Paused(s));
        Assert.Empty(s.Host.App.OpenedUrls);

        s.Tap(s.Find("MoreGame"));
        Assert.Equal(["market://details?id=com.Quirtel.Ostrivane"], s.Host.App.OpenedUrls);

        // The scene's start has already shown the banner, so Continue is checked as one more show
        // than before.
        var shows = Banner(s).Count(c => c == "banner.Show");
        s.Tap(s.Find("ContinueGame"));
        Assert.False(Dialog(s).ActiveSelf);
        Assert.False(Paused(s));
        Assert.True(Hud(s).ActiveSelf);
        Assert.Equal(shows + 1, Banner(s).Count(c => c == "banner.Show"));

        s.Back();
        s.Tap(s.Find("QuitGame"));
        Assert.Equal(1, s.Host.App.QuitCount);
        // Quitting also lifts the pause, although the application has been asked to close.
        Assert.False(Paused(s));
    }

    [Theory]
    [InlineData("undecided", true)]
    [InlineData("decided", false)]
    [InlineData("dialog open", false)]
    [InlineData("paused", false)]
    [InlineData("no level", false)]
    public void Leaving_the_window_mid_level_opens_the_dialog_so_the_player_comes_back_to_a_paused_game(string state, bool opens)
    {
        // Only an undecided level with a running clock and no dialog makes the loss of focus open
        // the dialog. Without a level there is no GUImanager, so hud and its clock are null.
        var s = Scene(new Options(Level: state != "no level"));
        s.Seconds(0.5f);
        var hud = s.Engine.FindObjectOfType<GUImanager>();
        switch (state)
        {
            case "decided": GUImanager.isWin = true; break;
            case "dialog open": s.Back(); break;
            case "paused": s.Engine.Clock.TimeScale = 0f; break;
        }
        // In the "dialog open" case the dialog was up before the focus went and must stay up,
        // hence opens || wasOpen below.
        var wasOpen = Dialog(s).ActiveSelf;
        var clock = hud?.TimeLeft;

        s.Host.Input.HasFocus = false;
        s.Seconds(3f);
        s.Host.Input.HasFocus = true;
        s.Seconds(1f);

        Assert.Equal(opens || wasOpen, Dialog(s).ActiveSelf);
        if (!opens) return;
        // back with the level's clock where it was when the window was left
        Assert.True(Paused(s));
        // Three seconds away and one second back must cost nothing. After the dialog closes, one
        // second of play takes exactly one off the clock.
        Assert.Equal(clock, hud!.TimeLeft);
        s.Back();
        s.Seconds(1f);
        Assert.Equal(clock - 1, hud.TimeLeft);
    }

    [Fact]
    public void A_window_left_once_opens_the_dialog_once()
    {
        var s = Scene(new Options(Level: true));
        s.Seconds(0.5f);
        s.Host.Input.HasFocus = false;
        s.Host.Step();
        Assert.True(Dialog(s).ActiveSelf);

        // closed while still away: it stays closed until the window is left again
        s.Back();
        s.Seconds(1f);
        Assert.False(Dialog(s).ActiveSelf);
        // One step runs with the focus back before it goes again, so the second loss is a separate
        // event and opens the dialog anew.
        s.Host.Input.HasFocus = true;
        s.Host.Step();
        s.Host.Input.HasFocus = false;
        s.Host.Step();
        Assert.True(Dialog(s).ActiveSelf);
    }
}
