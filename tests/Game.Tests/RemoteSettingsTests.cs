/*
 * Checks how the two downloaded settings texts become policy values, promotions and menu
 * visibility. Most tests create a Promo run, script the web's answers after construction, let time
 * pass and read the results from the policy, the banners and the static AppInAppGetter. The later
 * tests add a menu through Menu, either in the first scene or in a later one called Next, and
 * watch its button and popup follow the received flags and the connection. The last one checks
 * that the loaders are created once and survive scene changes.
 */
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The publisher's two settings texts, read by position, applied as far as they are good.</summary>
public class RemoteSettingsTests
{
    /// <summary>
    /// Items six to nine. It starts with the separator so that it can be appended to the five
    /// leading items.
    /// </summary>
    private const string Tail = "|ids=a.b|img=http://pub.test/zone.png|id=com.pub.banner|banner=http://pub.test/banner.png";

    // text → caseToUse, loadTime, showTime, privacy button, policy popup, banner picture address recorded
    public static TheoryData<string, int, int, int, bool, bool, string> MainTexts => new()
    {
        { "p=on|q=on|c=3|l=7|s=1" + Tail, 3, 7, 1, true, true, "http://pub.test/banner.png" },
        { "p=On|q=off|c=3|l=7|s=1" + Tail, 3, 7, 1, false, false, "http://pub.test/banner.png" },
        { "p=on |q=on|c=3|l=7|s=1" + Tail, 3, 7, 1, false, true, "http://pub.test/banner.png" },
        // nothing is trimmed: the final line break goes with the banner address
        { "p=on|q=on|c=3|l=7|s=1" + Tail + "\n", 3, 7, 1, true, true, "http://pub.test/banner.png\n" },
        // items after the ninth are ignored
        { "p=on|q=on|c=3|l=7|s=1" + Tail + "|x=9|y=off", 3, 7, 1, true, true, "http://pub.test/banner.png" },
        // a second "=" cuts the value
        { "p=on=off|q=on=x|c=4=5|l=7|s=1" + Tail, 4, 7, 1, true, true, "http://pub.test/banner.png" },
        // signs and blanks around numbers
        { "p=on|q=on|c= -1 |l=+8|s= 0" + Tail, -1, 8, 0, true, true, "http://pub.test/banner.png" },
        // five good items: the numbers only; the flags keep their start values
        { "p=on|q=off|c=1|l=9|s=4", 1, 9, 4, false, true, "" },
        // a bad number stops there
        { "p=on|q=off|c=x|l=7|s=1" + Tail, 2, 5, 2, false, true, "" },
        { "p=on|q=off|c=3|l=7.5|s=1" + Tail, 3, 5, 2, false, true, "" },
        { "p=on|q=off|c=3|l=99999999999|s=1" + Tail, 3, 5, 2, false, true, "" },
        // an item without "=" stops at the step that needs it
        { "p=on|q=off|c=3|l=7|s=1|ids=a.b|img=http://pub.test/zone.png|com.pub.banner|banner=http://pub.test/banner.png", 3, 7, 1, false, true, "" },
        { "on|q=off|c=3|l=7|s=1" + Tail, 3, 7, 1, false, true, "http://pub.test/banner.png" },
        { "p=on|off|c=3|l=7|s=1" + Tail, 3, 7, 1, true, true, "http://pub.test/banner.png" },
        // fewer than five items: nothing
        { "p=on|q=off|c=3|l=7", 2, 5, 2, false, true, "" },
        { "", 2, 5, 2, false, true, "" },
    };

    [Theory]
    [MemberData(nameof(MainTexts))]
    public void Main_text_is_applied_by_position_until_a_bad_item(string text, int caseToUse, int loadTime, int showTime, bool privacy, bool policy, string bannerAddress)
    {
        var run = new Promo();
        run.Web.AnswerText(Promo.Urls.MainTextUrl, text);
        run.Seconds(0.5f);

        var p = run.Policy;
        Assert.Equal((caseToUse, loadTime, showTime), (p.caseToUse, p.loadTime, p.showTime));
        Assert.Equal(privacy ? LoadRemotePolicy.ParentsControl.On : LoadRemotePolicy.ParentsControl.Off, p.BtPrivacyShow);
        Assert.Equal(policy ? LoadRemotePolicy.PolicyControl.On : LoadRemotePolicy.PolicyControl.Off, p.PolicyShow);
        Assert.Equal(bannerAddress, run.Banners.imageLink);
        // The raw text is kept even when a bad item stops its use.
        Assert.Equal(text, p.LastText);
    }

    [Fact]
    public void Main_text_hands_its_promotions_on_in_order_banner_then_zone()
    {
        var run = new Promo();
        run.Web.AnswerText(Promo.Urls.MainTextUrl, Promo.MainText());
        run.Web.AnswerBytes("http://pub.test/zone.png", Promo.Png(200, 100));
        run.Web.AnswerBytes("http://pub.test/banner.png", Promo.Png(300, 80));
        run.Seconds(0.5f);

        Assert.Equal("com.pub.banner", run.Banners.GooglePlayId);
        Assert.Equal(new Rect(0, 0, 300, 80), run.Banners.mySprite!.Rect);
        Assert.Equal(2f, AppInAppGetter.TimeDelayImage_ZoneAC);
        Assert.Equal(2, AppInAppGetter.LengthZoneAC);
        // One of the two slots is still empty, and the getter returns the game from the filled
        // one.
        var zone = AppInAppGetter.GetGame_ZoneAC()!;
        Assert.Equal("g.zero,g.one,g.two,g.three", zone.link);
        Assert.Equal(new Rect(0, 0, 200, 100), zone.imgShow!.Rect);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), zone.imgShow.Pivot);
        Assert.Equal(100f, zone.imgShow.PixelsPerUnit);
        // the banner's picture is asked for before the zone's
        var asked = run.Web.Requested.ToList();
        // Both pictures were checked above, so both addresses are in the list and neither index is
        // -1.
        Assert.True(asked.IndexOf("http://pub.test/banner.png") < asked.IndexOf("http://pub.test/zone.png"));
    }

    [Fact]
    public void End_text_is_asked_for_once_three_seconds_after_start_even_while_the_main_text_is_on_its_way()
    {
        // The main text is given no answer, so its request is still open when the end text falls
        // due.
        var run = new Promo();
        run.Web.AnswerText(Promo.Urls.EndTextUrl, "ids=e.one,e.two,e.three,e.four|img=http://pub.test/end.png|id=com.pub.end|banner=http://pub.test/endbanner.png|more=ignored");
        run.Web.AnswerBytes("http://pub.test/end.png", Promo.Png(64, 64));
        run.Web.AnswerBytes("http://pub.test/endbanner.png", Promo.Png(10, 20));

        // 2.9 seconds and then 0.2 more bracket the three-second mark from both sides; the ten
        // seconds after that show that the request is not repeated.
        run.Seconds(2.9f);
        Assert.Equal(0, run.Requests(Promo.Urls.EndTextUrl));
        Assert.DoesNotContain("DOWNLOAD END", run.Log);
        run.Seconds(0.2f);
        Assert.Equal(1, run.Requests(Promo.Urls.EndTextUrl));
        run.Seconds(10f);
        Assert.Equal(1, run.Requests(Promo.Urls.EndTextUrl));
        Assert.Equal(1, run.Log.Count(l => l == "DOWNLOAD END"));
        Assert.Equal(1, run.Requests(Promo.Urls.MainTextUrl));

        Assert.Equal(("com.pub.end", "http://pub.test/endbanner.png"), (run.Banners.GooglePlayIdEnd, run.Banners.imageLinkEnd));
        Assert.Equal(new Rect(0, 0, 10, 20), run.Banners.mySpriteEnd!.Rect);
        Assert.Equal("e.one,e.two,e.three,e.four", AppInAppGetter.GetGame_ZoneACEnd()!.link);
        // the end text leaves the main values and zone A/C alone
        Assert.Equal((2, 5, 2), (run.Policy.caseToUse, run.Policy.loadTime, run.Policy.showTime));
        Assert.Null(AppInAppGetter.GetGame_ZoneAC());
        Assert.Equal(0f, AppInAppGetter.TimeDelayImage_ZoneAC);
    }

    [Fact]
    public void Failed_fetches_change_nothing_and_log_nothing()
    {
        var run = new Promo();
        run.Web.AnswerError(Promo.Urls.MainTextUrl);
        run.Web.AnswerError(Promo.Urls.EndTextUrl, "HTTP 500");
        // The log is compared from here on, so lines written while the run was built do not count.
        var before = run.Log.Count;
        // Four seconds, because the end text is asked for only after three and must have had time
        // to fail as well.
        run.Seconds(4f);

        Assert.Equal((2, 5, 2), (run.Policy.caseToUse, run.Policy.loadTime, run.Policy.showTime));
        Assert.Equal((LoadRemotePolicy.ParentsControl.Off, LoadRemotePolicy.PolicyControl.On), (run.Policy.BtPrivacyShow, run.Policy.PolicyShow));
        Assert.Null(run.Policy.LastText);
        // This line appears whether or not the end text arrives; the failures themselves add
        // nothing to it.
        Assert.Equal(["DOWNLOAD END"], run.Log.Skip(before));
    }

    [Fact]
    public void Promotion_pictures_that_are_not_web_addresses_are_refused_without_a_fetch()
    {
        var run = new Promo();
        run.Web.AnswerText(Promo.Urls.MainTextUrl, Promo.MainText(zone: "file:///etc/passwd", banner: "market://details?id=x"));
        run.Seconds(0.5f);

        // Looks at the requests themselves: the addresses must be turned down before a fetch, not
        // merely fail in one.
        Assert.DoesNotContain(run.Web.Requested, u => u.StartsWith("file:", StringComparison.Ordinal) || u.StartsWith("market:", StringComparison.Ordinal));
        Assert.Null(run.Banners.mySprite);
        // a failed zone picture still enters an empty game, which no tile shows
        var zone = AppInAppGetter.GetGame_ZoneAC()!;
        Assert.Equal("", zone.link);
        Assert.Null(zone.imgShow);
    }

    [Fact]
    public void Zone_AC_has_two_slots_and_no_game_until_its_picture_arrives()
    {
        var run = new Promo();
        run.Web.AnswerText(Promo.Urls.MainTextUrl, Promo.MainText());
        // The slots are created when the text is read, but the game enters only once its picture
        // has an outcome. With no answer at all, the zone has its length and nothing to give.
        run.Web.AnswerNever("http://pub.test/zone.png");
        run.Seconds(1f);

        Assert.Equal(2, AppInAppGetter.LengthZoneAC);
        Assert.Null(AppInAppGetter.GetGame_ZoneAC());
    }

    /// <summary>
    /// The default states are the reverse of what the start flags demand (button off, popup on), so
    /// a test can see that the control changed them. The second popup only fills its field on the
    /// control.
    /// </summary>
    private static (GameObject Button, GameObject Popup) Menu(Engine e, bool buttonActive = true, bool popupActive = false)
    {
        var button = e.CreateObject("BtPrivacy");
        button.SetActive(buttonActive);
        var popup = e.CreateObject("PopUpPolicy");
        popup.SetActive(popupActive);
        var second = e.CreateObject("PopUpPolicy2");
        second.SetActive(false);
        var control = e.CreateObject("Menu").AddComponent<RemoteControlPolicy>();
        control.BtPrivacy = button;
        control.PopUpPolicy_destroy = popup;
        control.PopUpPolicy2_dontDestroy = second;
        return (button, popup);
    }

    [Fact]
    public void Privacy_button_shows_only_while_online_and_the_text_said_on()
    {
        GameObject button = null!, popup = null!;
        var run = new Promo(e => (button, popup) = Menu(e));
        run.Web.AnswerText(Promo.Urls.MainTextUrl, Promo.MainText(privacy: "on", policy: "off"));
        // at creation the start values hold: button off, popup on
        Assert.False(button.ActiveSelf);
        Assert.True(popup.ActiveSelf);

        // A few frames are enough for the probe and the main text to be answered; both are needed
        // before the button appears.
        run.Step(3);
        Assert.True(run.Probe.Connected);
        Assert.True(button.ActiveSelf);
        // the popup followed the flag only as the scene started
        Assert.True(popup.ActiveSelf);

        run.Host.App.Reachability = NetworkReachability.NotReachable;
        // Losing the network counts at once, within a single step, without waiting for a probe to
        // fail.
        run.Step();
        Assert.False(button.ActiveSelf);
        Assert.False(run.Probe.Connected);

        // back on the network, the button waits for a probe that succeeds
        run.Host.App.Reachability = NetworkReachability.ViaCarrierDataNetwork;
        run.Step();
        Assert.False(button.ActiveSelf);
        Assert.True(run.Until(() => button.ActiveSelf, 2f));

        run.Web.AnswerError(Promo.Urls.ProbeUrl);
        Assert.True(run.Until(() => !run.Probe.Connected, 2f));
        // The button is given one more frame to follow the probe's state.
        run.Step();
        Assert.False(button.ActiveSelf);
    }

    [Fact]
    public void A_later_scene_takes_the_received_flags_at_its_start()
    {
        GameObject button = null!, popup = null!;
        // Again the reverse of the expected result: the text says button on and popup off.
        var run = new Promo(next: e => (button, popup) = Menu(e, buttonActive: false, popupActive: true));
        run.Web.AnswerText(Promo.Urls.MainTextUrl, Promo.MainText(privacy: "on", policy: "off"));
        run.Step(3);
        // Next is built after the text has been received, so its popup takes the received flag at
        // the start, unlike a popup in the scene that was already running.
        run.Host.Build("Next");

        Assert.True(button.ActiveSelf);
        Assert.False(popup.ActiveSelf);
        // The connection is still watched in the later scene, so a failing probe hides the button
        // there too.
        run.Web.AnswerError(Promo.Urls.ProbeUrl);
        Assert.True(run.Until(() => !button.ActiveSelf, 3f));
    }

    [Fact]
    public void Without_LoadAdsApp_the_scene_keeps_its_own_state()
    {
        GameObject button = null!, popup = null!;
        var run = new Promo(next: e => (button, popup) = Menu(e, buttonActive: true, popupActive: false), build: false);
        run.Host.Build("Next");
        // With loaders present, an unreachable network would hide the button; without them it must
        // stay as the scene set it.
        run.Host.App.Reachability = NetworkReachability.NotReachable;
        run.Step(5);

        Assert.True(button.ActiveSelf);
        Assert.False(popup.ActiveSelf);
    }

    [Fact]
    public void Play_creates_LoadAdsApp_with_its_four_loaders_once_per_run()
    {
        var kitchen = new Kitchen(level: 2);
        kitchen.Host.Build("Play");
        kitchen.Host.Build("Play");

        // Assert.Single fails on none as well as on two, so building Play again must neither lose
        // the holder nor add a second one.
        var holder = Assert.Single(kitchen.Engine.Objects, o => o.Name == "LoadAdsApp");
        // The comparison covers order as well as types, so adding the loaders in another order
        // fails here.
        Assert.Equal([typeof(LoadRemotePolicy), typeof(TestConnect), typeof(LoadAdsInApp), typeof(LoadXmlImage)], holder.Components.Select(c => c.GetType()));
        Assert.True(holder.Persistent);
        // The zone B loader is not among the holder's four components, so it lives on another
        // object, which must also be single and persistent.
        var zoneB = Assert.Single(kitchen.Engine.Objects, o => o.GetComponent<LoadAdsInApp_ZoneB>() is not null);
        Assert.True(zoneB.Persistent);
        Assert.Equal(OnlineSettings.Current.MainTextUrl, holder.GetComponent<LoadRemotePolicy>()!.LinkServer);
        // The text is fetched once for the whole run; entering Play again must not ask for it
        // anew.
        Assert.Equal(1, kitchen.Host.Web.Requested.Count(u => u == OnlineSettings.Current.MainTextUrl));
    }
}
