using Game;
using Platform;

namespace Game.Tests;

/// <summary>The kitchen's dialogs as the real scene builds them: where each end-of-level button leads, and the quit dialog from the pause button and the back key.</summary>
public class SceneDialogTests
{
    // level played, the dialog the HUD opens, the words pressed; then the scene reached and the level that plays there
    [Theory]
    [InlineData(2, "showDialogWin", "Next level", "Play", 3)]
    [InlineData(1, "showDialogWin", "Next level", "Play", 2)]
    [InlineData(2, "showDialogWin", "Home", "Home", 2)]
    [InlineData(3, "showDialogLose", "Try again", "Play", 3)]
    [InlineData(1, "showDialogLose", "Try again", "Play", 1)]
    [InlineData(5, "showDialogLose", "Try again", "Play", 5)]
    [InlineData(3, "showDialogLose", "Start over", "Play", 1)]
    [InlineData(3, "showDialogLose", "Skip to level 4", "Play", 4)]
    [InlineData(6, "showDialogLose", "Skip to level 7", "Play", 7)]
    [InlineData(3, "showDialogLose", "Home", "Home", 3)]
    [InlineData(6, "showDialogVictory", "Play again", "Play", 1)]
    [InlineData(6, "showDialogVictory", "Home", "Home", 6)]
    public void Each_end_of_level_button_leads_where_its_words_say(int level, string dialog, string words, string scene, int nextLevel)
    {
        var r = new Road("Play", level, privacyAccepted: true);
        Assert.Equal(level, GameManager.level);
        r.Find("HUD").SendMessage(dialog);
        r.Host.Step();
        // the HUD steps aside for the dialog
        Assert.Null(r.Engine.Find("HUD"));
        r.Press(words);

        // into the kitchen always through the loading screen
        if (scene == "Play") r.Until("Loading", 1f);
        r.Until(scene, 8f);
        Assert.Equal(nextLevel, GameManager.level);
        if (scene == "Play") Assert.Equal(nextLevel <= 5 ? "CASE " + nextLevel : "CASE DEFEULT", r.Log.Last(l => l.StartsWith("CASE", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_dialogs_say_which_level_was_played_and_how_it_went()
    {
        var r = new Road("Play", 3, privacyAccepted: true);
        GameManager.currentScore = 120;
        r.Find("HUD").SendMessage("showDialogLose");
        r.Host.Step();
        Assert.Contains(r.Host.Audio.Plays, p => p.Clip.Name == "lose");
        var words = r.Engine.FindObjectsOfType<UiLabel>().Select(l => l.Text).ToList();
        Assert.Contains("Level 3: 120 of 200 points", words);
        Assert.Contains("Skip to level 4", words);
        // the end banner waits for a connection: offline, neither promotion shows
        Assert.False(r.Any("EndTile").ActiveSelf);
        Assert.False(r.Any("xmlTems").ActiveSelf);
    }

    [Fact]
    public void The_pause_button_and_the_back_key_open_the_quit_dialog_and_keep_playing_closes_it()
    {
        var r = new Road("Play", 2, privacyAccepted: true);
        var hud = r.Find("HUD");
        r.Host.RunSeconds(1.5f);
        var clock = r.Find("TimePanel").GetComponentInChildren<UiLabel>()!.Text;

        r.Tap("Pause");
        var dialog = r.Find("DialogQuit");
        Assert.Equal(0f, r.Engine.Clock.TimeScale);
        // it grows into place on the real clock, though the game's stands still
        Assert.True(dialog.Transform.LocalScale.X < 0.99f);
        r.Host.RunSeconds(0.3f);
        Assert.Equal(1f, dialog.Transform.LocalScale.X, 3);
        Assert.False(hud.ActiveSelf);
        // offline: the plain board with its two answers, no tiles and no rate button
        Assert.True(r.Find("bg2").ActiveSelf);
        Assert.Null(r.Engine.Find("bg1"));
        Assert.Null(r.Engine.Find("rateButt"));
        r.Host.RunSeconds(2f);
        Assert.Equal(clock, r.Any("TimePanel").GetComponentInChildren<UiLabel>(includeInactive: true)!.Text);

        r.Press("Keep playing");
        Assert.False(dialog.ActiveSelf);
        Assert.True(hud.ActiveSelf);
        Assert.Equal(1f, r.Engine.Clock.TimeScale);

        r.Back();
        Assert.True(dialog.ActiveSelf);
        r.Back();
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(1f, r.Engine.Clock.TimeScale);

        r.Tap("Pause");
        r.Press("Quit");
        Assert.True(r.Host.App.QuitRequested);
    }

    [Fact]
    public void A_dialog_closed_while_it_comes_down_comes_to_rest_on_screen_when_it_shows_again()
    {
        var r = new Road("Play", 2, privacyAccepted: true);
        r.Host.RunSeconds(1.5f);
        r.Back();
        var dialog = r.Find("DialogQuit");
        r.Back();
        Assert.False(dialog.ActiveSelf);

        r.Tap("Pause");
        r.Host.RunSeconds(1f);
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -4f), dialog.Transform.Position);
        r.Press("Keep playing");
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void Home_makes_its_quit_dialog_on_the_back_key_and_it_pauses_until_it_is_closed()
    {
        var r = new Road("Home", privacyAccepted: true);
        r.Back();
        r.Host.Step();
        var dialog = r.Find("DialogQuit");
        Assert.Null(r.Engine.Find("DialogQuit(Clone)"));
        Assert.NotNull(dialog.GetComponent<DialogExitAddon>());
        Assert.Equal(0f, r.Engine.Clock.TimeScale);

        // a second back key closes it; the next makes a fresh one, which "Keep playing" closes
        r.Back();
        r.Host.Step();
        Assert.False(dialog.IsAlive());
        Assert.Equal(1f, r.Engine.Clock.TimeScale);
        r.Back();
        r.Host.Step();
        r.Press("Keep playing");
        r.Host.Step();
        Assert.Null(r.Engine.Find("DialogQuit"));
        Assert.Equal(1f, r.Engine.Clock.TimeScale);
        Assert.False(r.Host.App.QuitRequested);
    }

    [Fact]
    public void Online_the_quit_dialog_shows_two_different_games_to_try_and_a_rate_button()
    {
        var r = new Road("Play", 2, privacyAccepted: true);
        r.Host.Web.AnswerText(OnlineSettings.Current.ProbeUrl, "ok");
        // zone B as its feed fills it: four games, each with its own icon
        AppInAppGetter.SetLengthGameZoneB(4);
        string[] games = ["com.Quirtel.HarbourNoodles", "com.Quirtel.LanternBakery", "com.Quirtel.CometSushi", "com.Quirtel.OrchardJam"];
        foreach (var id in games) AppInAppGetter.PushGame_ZoneB(id, Sprite.Whole(new Texture(id, 128, 128)));
        var probe = r.Find("LoadAdsApp").GetComponent<TestConnect>()!;
        Assert.True(r.Host.RunUntil(() => probe.Connected, 5f));

        for (var open = 0; open < 3; open++)
        {
            r.Tap("Pause");
            Assert.True(r.Find("bg1").ActiveSelf && r.Find("rateButt").ActiveSelf);
            var shown = new[] { "img1", "img2" }.Select(n => r.Find(n).GetComponent<AppInAppAdsZoneB>()!.linkConnect).ToList();
            Assert.All(shown, id => Assert.Contains(id, games));
            Assert.NotEqual(shown[0], shown[1]);
            r.Press("Keep playing");
        }

        r.Tap("Pause");
        r.Tap("img2");
        Assert.Equal("market://details?id=" + r.Find("img2").GetComponent<AppInAppAdsZoneB>()!.linkConnect, r.Host.App.OpenedUrls[^1]);
        r.Press("Rate us");
        Assert.Equal("market://details?id=com.Quirtel.Ostrivane", r.Host.App.OpenedUrls[^1]);
    }

    [Fact]
    public void Online_a_lost_level_shows_our_end_promotions_and_the_back_key_puts_the_banner_away_first()
    {
        var r = new Road("Play", 3, privacyAccepted: true);
        r.Host.Web.AnswerText(OnlineSettings.Current.ProbeUrl, "ok");
        // the end text's promotions as the feeds leave them: a 2 by 2 icon sheet and a banner picture
        AppInAppGetter.SetLengthGameZoneACEnd(2);
        AppInAppGetter.PushGame_ZoneACEnd("com.Quirtel.HarbourNoodles,com.Quirtel.LanternBakery,com.Quirtel.CometSushi,com.Quirtel.OrchardJam",
            Sprite.Whole(new Texture("end_icons", 256, 256)));
        var holder = r.Find("LoadAdsApp");
        var xml = holder.GetComponent<LoadXmlImage>()!;
        xml.mySpriteEnd = Sprite.Whole(new Texture("end_banner", 640, 160));
        xml.GooglePlayIdEnd = "com.Quirtel.PolarScoops";
        Assert.True(r.Host.RunUntil(() => holder.GetComponent<TestConnect>()!.Connected, 5f));

        r.Find("HUD").SendMessage("showDialogLose");
        r.Host.RunSeconds(0.5f);
        var icon = r.Find("EndTile").GetComponentInChildren<AppInAppAds>()!;
        Assert.NotNull(icon.GetComponent<SpriteRenderer>()!.Sprite);
        // the first icon shown is the sheet's bottom left, the third game
        Assert.Equal("com.Quirtel.CometSushi", icon.linkConnect);
        Assert.True(r.Find("xmlTems").ActiveSelf);
        r.Host.Tap(icon.Transform.Position);
        Assert.Equal("market://details?id=com.Quirtel.CometSushi", r.Host.App.OpenedUrls[^1]);

        r.Back();
        Assert.Null(r.Engine.Find("xmlTems"));
        Assert.Null(r.Engine.Find("DialogQuit"));
        // the next one does what the dialog's Home does: no quit dialog over it
        r.Back();
        Assert.Null(r.Engine.Find("DialogQuit"));
        r.Until("Home", 1f);
    }
}
