using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>A tile that moves on by itself opens the game it showed when the finger went down.</summary>
public class TapAtPressTests
{
    private const string Zone = "http://pub.test/zone.png";

    // the real scenes, online: the probe answers, the publisher's texts give the zones their games
    private static HeadlessHost Online(string scene)
    {
        GameEntry.ResetStatics();
        GameEntry.StartAtLevel(2);
        var host = new HeadlessHost(GameEntry.RegisterScenes);
        host.Prefs.SetInt("PrivacyFrame", 1);
        host.Web.AnswerText(Promo.Urls.ProbeUrl, "ok");
        host.Web.AnswerText(Promo.Urls.MainTextUrl, Promo.MainText(zone: Zone));
        host.Web.AnswerText(Promo.Urls.EndTextUrl, $"ids=e.zero,e.one,e.two,e.three|img={Zone}|id=com.pub.end|banner=http://pub.test/endbanner.png");
        host.Web.AnswerNever(Promo.Urls.ZoneBUrl);
        host.Web.AnswerBytes(Zone, Promo.Png(200, 100));
        host.Web.AnswerBytes("http://pub.test/banner.png", Promo.Png(400, 100));
        host.Web.AnswerBytes("http://pub.test/endbanner.png", Promo.Png(400, 100));
        host.Build(scene);
        host.Step();
        return host;
    }

    [Theory]
    [InlineData("Home", false)]
    [InlineData("Play", true)]
    public void A_tile_opens_the_game_it_showed_at_the_press_though_it_moved_on_before_the_release(string scene, bool loseDialog)
    {
        var host = Online(scene);
        AppInAppAds? tile = null;
        if (loseDialog)
        {
            // the end tile comes with the lose dialog once the end texts are in
            host.RunSeconds(4f);
            host.Engine.FindObjectOfType<GUImanager>()!.showDialogLose();
        }
        Assert.True(host.RunUntil(() => (tile = host.Engine.FindObjectsOfType<AppInAppAds>().FirstOrDefault(t => t.linkConnect.Length > 0 && t.GetComponent<BoxCollider2D>()!.Enabled)) is not null, 8f));
        // just before its next change: the press lands on one game, the release after the change
        var shown = tile!.linkConnect;
        Assert.True(host.RunUntil(() => tile.linkConnect != shown, 2f));
        shown = tile.linkConnect;
        host.RunSeconds(0.95f);
        Assert.Equal(shown, tile.linkConnect);

        host.Press(tile.Transform.Position);
        host.RunSeconds(0.2f);
        Assert.NotEqual(shown, tile.linkConnect);
        host.Release();
        host.Step();

        Assert.Equal(["market://details?id=" + shown], host.App.OpenedUrls);
    }
}
