/*
 * Checks the promotion banners and the two slide shows on top of Promo, which supplies the engine,
 * canned web answers and the list of opened addresses. Banner tests first let the settings texts
 * and pictures arrive in scene "T", then build "Next", where the banners read what the persistent
 * online objects hold. Slide show tests put their object straight into "T", change slides with the
 * Escape key and tap to open the address of the picture on show.
 */
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The promotion banners fed by the settings texts, and the two built-in slide shows.</summary>
public class PromoBannerTests
{
    private sealed record Banner(GameObject Go, SpriteRenderer Picture, XmlImage Image);

    /// <summary>
    /// isFirst chooses the source: true takes the identifier and picture from the main text, false
    /// from the end text. Both fields are set while the scene is being built, before the banner's
    /// first frame.
    /// </summary>
    private static Banner MakeBanner(Engine e, string name, bool isFirst, float x)
    {
        var go = Promo.Tappable(e, name, x);
        var image = go.AddComponent<XmlImage>();
        image.isFirst = isFirst;
        image.myXmlImage = go.GetComponent<SpriteRenderer>();
        return new Banner(go, image.myXmlImage!, image);
    }

    // the texts and pictures arrive, then "Next" holds a main and an end banner
    private static (Promo Run, Banner Main, Banner End) Banners(string endId = "com.pub.end", bool endPicture = true, bool reachable = true)
    {
        Banner main = null!, end = null!;
        var run = new Promo(next: e =>
        {
            main = MakeBanner(e, "MainBanner", true, -2f);
            end = MakeBanner(e, "EndBanner", false, 2f);
        });
        // These replace the silent answers Promo sets up for the two texts, and must be in place
        // before time runs. The two pictures differ in size, 300 × 80 and 320 × 90, so a sprite's
        // rectangle tells which one a banner got.
        run.Web.AnswerText(Promo.Urls.MainTextUrl, Promo.MainText());
        run.Web.AnswerText(Promo.Urls.EndTextUrl, $"ids=a.b|img=http://pub.test/endzone.png|id={endId}|banner=http://pub.test/endbanner.png");
        run.Web.AnswerBytes("http://pub.test/banner.png", Promo.Png(300, 80));
        if (endPicture) run.Web.AnswerBytes("http://pub.test/endbanner.png", Promo.Png(320, 90));
        run.Seconds(3.5f);
        // Changed only after the downloads are done, so an unreachable network is tested with
        // identifier and picture already at hand.
        run.Host.App.Reachability = reachable ? NetworkReachability.ViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // Fills main and end; they are null until "Next" is built.
        run.Host.Build("Next");
        run.Step();
        return (run, main, end);
    }

    [Fact]
    public void Each_banner_shows_its_own_picture_and_gotoLink_opens_its_game_and_removes_it()
    {
        var (run, main, end) = Banners();
        Assert.True(main.Go.ActiveSelf);
        Assert.Equal(new Rect(0, 0, 300, 80), main.Picture.Sprite!.Rect);
        Assert.True(end.Go.ActiveSelf);
        Assert.Equal(new Rect(0, 0, 320, 90), end.Picture.Sprite!.Rect);

        end.Image.gotoLink();
        // The removal is checked after a frame has run, here and for the main banner below.
        run.Step();
        Assert.Equal(["market://details?id=com.pub.end"], run.Opened);
        Assert.False(end.Go.IsAlive());

        // Removal by message opens nothing, so the list still holds just the end banner's address.
        main.Go.SendMessage("DestroyXmlImage");
        run.Step();
        Assert.False(main.Go.IsAlive());
        Assert.Single(run.Opened);
    }

    /// <summary>
    /// Each Banners call starts a fresh run with one thing missing, so the three reasons to hide
    /// are tested apart. The main banner staying visible in the first run shows that a banner
    /// depends on its own identifier.
    /// </summary>
    [Fact]
    public void A_banner_hides_without_its_identifier_its_picture_or_the_network()
    {
        var (run, main, end) = Banners(endId: "");
        Assert.True(main.Go.ActiveSelf);
        Assert.False(end.Go.ActiveSelf);
        end.Image.gotoLink();
        Assert.Empty(run.Opened);

        (_, _, end) = Banners(endPicture: false);
        Assert.False(end.Go.ActiveSelf);

        (_, main, end) = Banners(reachable: false);
        Assert.False(main.Go.ActiveSelf);
        Assert.False(end.Go.ActiveSelf);
    }

    [Fact]
    public void Without_LoadAdsApp_a_banner_hides()
    {
        Banner main = null!;
        // Leaving "T" unbuilt means the online objects are never created. No step follows the
        // build, so the banner has to hide while its scene is being built.
        var run = new Promo(next: e => main = MakeBanner(e, "MainBanner", true, 0f), build: false);
        run.Host.Build("Next");
        Assert.False(main.Go.ActiveSelf);
    }

    [Fact]
    public void A_refused_identifier_removes_the_banner_but_opens_nothing()
    {
        // The identifier is judged when the link is opened, not when the banner is shown: the
        // banner is visible first, and the refusal leaves only a log line.
        var (run, _, end) = Banners(endId: "com.pub.end;reboot");
        Assert.True(end.Go.ActiveSelf);
        end.Image.gotoLink();
        run.Step();
        Assert.False(end.Go.IsAlive());
        Assert.Empty(run.Opened);
        Assert.Contains("store link refused: \"com.pub.end;reboot\"", run.Log);
    }

    // ---- slide shows ----

    private static List<Sprite> Pictures(int n)
    {
        var t = new Texture("slides", 100, 100);
        return [.. Enumerable.Range(0, n).Select(i => Sprite.Create(t, new Rect(0, 0, 10 + i, 10), new(0.5f, 0.5f)))];
    }

    /// <summary>
    /// Gives −1 when the renderer holds none of these pictures.
    /// </summary>
    private static int Shown(GameObject go, List<Sprite> pics) => pics.IndexOf(go.GetComponent<SpriteRenderer>()!.Sprite!);

    private static void Back(Promo run)
    {
        run.Host.PressKey(Key.Escape);
        run.Step();
    }

    [Fact]
    public void SliderScripts_with_two_pictures_starts_on_the_second_and_alternates_and_a_tap_opens_its_address()
    {
        var pics = Pictures(2);
        GameObject go = null!;
        var run = new Promo(e =>
        {
            go = Promo.Tappable(e, "Slides");
            var slides = go.AddComponent<SliderScripts>();
            slides.img = pics;
            slides.link = ["https://pub.test/one", "https://pub.test/two?x=1"];
        });
        run.Step();
        Assert.Equal(1, Shown(go, pics));
        // Even turns show picture 0 and odd turns picture 1, so the sixth press ends on picture 1
        // and the tap must open the second address, query included.
        for (var i = 0; i < 6; i++)
        {
            Back(run);
            Assert.Equal(i % 2 == 0 ? 0 : 1, Shown(go, pics));
        }
        run.Tap(go);
        Assert.Equal(["https://pub.test/two?x=1"], run.Opened);
    }

    [Theory]
    [InlineData(7, 5)]
    [InlineData(5, 5)]
    [InlineData(3, 3)]
    public void ImageSlides_shows_only_the_first_five_and_never_the_same_twice_in_a_row(int count, int distinct)
    {
        var pics = Pictures(count);
        GameObject go = null!;
        var run = new Promo(e =>
        {
            go = Promo.Tappable(e, "Slides");
            var slides = go.AddComponent<ImageSlides>();
            slides.pics = pics;
            slides.url = [.. Enumerable.Range(0, count).Select(i => "https://pub.test/slide" + i)];
        });
        run.Step();
        var seen = new List<int> { Shown(go, pics) };
        // With 200 changes, each of the allowed pictures has ample chance to come up even if the
        // choice is random, so the distinct count can be exact. Seven pictures still give five, as
        // indexes 5 and 6 are out of range.
        for (var i = 0; i < 200; i++)
        {
            Back(run);
            var now = Shown(go, pics);
            Assert.NotEqual(seen[^1], now);
            seen.Add(now);
        }
        Assert.Equal(distinct, seen.Distinct().Count());
        Assert.All(seen, i => Assert.InRange(i, 0, 4));

        run.Tap(go);
        Assert.Equal(["https://pub.test/slide" + seen[^1]], run.Opened);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Slide_shows_with_too_few_pictures_show_what_they_have_and_never_hang(int count)
    {
        var pics = Pictures(count);
        GameObject slider = null!, slides = null!;
        var run = new Promo(e =>
        {
            slider = Promo.Tappable(e, "Slider", -2f);
            slider.AddComponent<SliderScripts>().img = pics;
            slides = Promo.Tappable(e, "Slides", 2f);
            slides.AddComponent<ImageSlides>().pics = pics;
        });
        run.Step();
        Back(run);
        Back(run);
        // With no pictures the renderers stay without a sprite; with one, both shows keep it
        // through two presses, although there is no different picture to change to.
        var expected = count == 1 ? pics[0] : null;
        Assert.Same(expected, slider.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Same(expected, slides.GetComponent<SpriteRenderer>()!.Sprite);
        // no addresses given: a tap opens nothing
        run.Tap(slider);
        run.Tap(slides);
        Assert.Empty(run.Opened);
    }
}
