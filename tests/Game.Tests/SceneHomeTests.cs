using Game;
using Platform;

namespace Game.Tests;

/// <summary>Home as its builder makes it: what each of its buttons does, and what only shows online.</summary>
public class SceneHomeTests
{
    [Fact]
    public void Home_shows_the_banner_and_its_buttons_click_and_do_what_they_show()
    {
        var r = new Road("Home", privacyAccepted: true);
        // the last word on the banner is the one that holds: shown, not hidden again by the ad manager's start
        Assert.StartsWith("banner.Show", r.Host.Ads.Calls.Last(c => c.StartsWith("banner.Show", StringComparison.Ordinal) || c.StartsWith("banner.Hide", StringComparison.Ordinal)), StringComparison.Ordinal);
        var clicks = r.Host.Audio.Plays.Count;

        // the sound switch: its picture is its state, and the choice is kept
        var sound = r.Find("Sound");
        r.Tap("Sound");
        Assert.Equal("icon_sound_off", sound.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name);
        Assert.Equal((1, 0f), (r.Host.Prefs.GetInt("Sound"), r.Engine.Audio.ListenerVolume));
        r.Tap("Sound");
        Assert.Equal("icon_sound_on", sound.GetComponent<SpriteRenderer>()!.Sprite!.Texture.Name);
        Assert.Equal(1f, r.Engine.Audio.ListenerVolume);

        // the slide show opens the store page of the title it shows; the arrow shows another
        var slides = r.Find("Slides").GetComponent<SpriteRenderer>()!;
        var shown = slides.Sprite!.Texture.Name;
        r.Tap("Slides");
        var title = int.Parse(shown["slide_title".Length..], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("market://details?id=" + HomeStoreIds[title - 1], r.Host.App.OpenedUrls[^1]);
        r.Tap("NextSlide");
        Assert.NotEqual(shown, slides.Sprite!.Texture.Name);

        r.Tap("Developer");
        Assert.Equal(GameManager.myURL, r.Host.App.OpenedUrls[^1]);
        Assert.True(r.Host.Audio.Plays.Count - clicks >= 5, "every press clicks");
    }

    private static readonly string[] HomeStoreIds =
        ["com.Quirtel.HarbourNoodles", "com.Quirtel.LanternBakery", "com.Quirtel.CometSushi", "com.Quirtel.OrchardJam", "com.Quirtel.PolarScoops"];

    [Fact]
    public void Until_the_privacy_strip_is_accepted_nothing_under_it_takes_a_press()
    {
        var r = new Road("Home");
        Assert.True(r.Find("Privacy").ActiveSelf);
        r.Tap("Sound");
        r.Tap("Developer");
        r.Press("Play");
        r.Host.Step(2);
        Assert.Equal(("Home", 0), (r.Scene, r.Host.Prefs.GetInt("Sound")));
        Assert.Empty(r.Host.App.OpenedUrls);

        r.Press("Policy");
        Assert.Equal([TermMaker.TermLink], r.Host.App.OpenedUrls);
        r.Press("Accept");
        r.Tap("Sound");
        Assert.Equal(1, r.Host.Prefs.GetInt("Sound"));

        // accepted once, it stays away in later visits
        r.Engine.LoadScene("Home");
        r.Host.Step(2);
        Assert.Null(r.Engine.Find("Privacy"));
    }

    [Fact]
    public void Online_with_the_publisher_saying_so_the_privacy_button_shows_and_opens_the_policy_popup()
    {
        var r = new Road("Terms", privacyAccepted: true);
        r.Host.Web.AnswerText(OnlineSettings.Current.ProbeUrl, "ok");
        r.Host.Web.AnswerText(OnlineSettings.Current.MainTextUrl,
            "privacy=on|policy=on|case=2|load=5|show=2|ids=a.b,c.d,e.f,g.h|icons=https://x.test/ac.png|id=com.Quirtel.CometSushi|banner=https://x.test/b.png");
        r.Press("Got it");
        r.Press("OK");
        r.Until("Home", 6f);
        Assert.True(r.Host.RunUntil(() => r.Engine.Find("PrivacyButton") is not null, 3f), "the privacy button never showed");

        r.Tap("PrivacyButton");
        Assert.True(r.Find("PrivacyPopup").ActiveSelf);
        r.Press("Read the policy");
        Assert.Equal(TermMaker.TermLink, r.Host.App.OpenedUrls[^1]);
        r.Tap("Close");
        Assert.Null(r.Engine.Find("PrivacyPopup"));
    }
}
