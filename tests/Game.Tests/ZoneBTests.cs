using Game;
using Platform;

namespace Game.Tests;

/// <summary>The zone B document, its cut picture, and the quit dialog's tiles that draw from it.</summary>
public class ZoneBTests
{
    private const string Picture = "http://pub.test/zoneb.png";

    /// <summary>
    /// The XML declaration counts as the first top-level node and promo as the second, which is the
    /// one read; leaving the declaration out makes a document that enters nothing.
    /// </summary>
    private static string Doc(string ids, string picture = Picture) =>
        $"<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<promo>\n  <ids>{ids}</ids>\n  <img>{picture}</img>\n</promo>";

    /// <summary>
    /// The answers are set before any time runs, so the loader finds them at its first request. The
    /// picture is served at one address only; a document naming another never gets it.
    /// </summary>
    private static Promo Feed(string doc, int width = 200, int height = 100)
    {
        var run = new Promo();
        run.Web.AnswerText(Promo.Urls.ZoneBUrl, doc);
        run.Web.AnswerBytes(Picture, Promo.Png(width, height));
        run.Seconds(0.5f);
        return run;
    }

    /// <summary>
    /// Gives null both for an empty slot and for a game without an icon, so a test that must tell
    /// them apart looks at the game itself.
    /// </summary>
    private static Rect? RectOf(int slot) => AppInAppGetter.games_zoneB[slot]?.imgShow?.Rect;

    [Fact]
    public void Three_identifiers_take_the_top_left_top_right_and_bottom_left_icons_from_one_download()
    {
        var run = Feed(Doc("z.a,z.b,z.c"));
        Assert.Equal(3, AppInAppGetter.LengthZoneB);
        Assert.Equal(["z.a", "z.b", "z.c"], AppInAppGetter.games_zoneB.Select(g => g!.link));
        // The 200 × 100 picture is cut into quarters of 100 × 50. Rects count y from the bottom,
        // so the upper row starts at y = 50.
        Assert.Equal(new Rect(0, 50, 100, 50), RectOf(0));
        Assert.Equal(new Rect(100, 50, 100, 50), RectOf(1));
        Assert.Equal(new Rect(0, 0, 100, 50), RectOf(2));
        // The icons are parts of one texture, so three games still mean a single request.
        Assert.Equal(1, run.Requests(Picture));
        Assert.Equal(1, run.Log.Count(l => l.Contains(Picture, StringComparison.Ordinal)));
    }

    [Fact]
    public void An_odd_picture_drops_the_half_pixel_and_a_fifth_identifier_is_never_entered()
    {
        Feed(Doc("z.a,z.b,z.c,z.d,z.e"), 201, 101);
        // The length counts the identifiers in the document, 5 here, while only four quarters
        // exist. Slot 4 stays null, so a reader must not take the length as a promise that a slot
        // is filled.
        Assert.Equal(5, AppInAppGetter.LengthZoneB);
        // Halving rounds down: 201 gives 100 and 101 gives 50, and the spare column and row are
        // left unused.
        Assert.Equal(new Rect(100, 50, 100, 50), RectOf(1));
        Assert.Equal(new Rect(100, 0, 100, 50), RectOf(3));
        Assert.Equal("z.d", AppInAppGetter.games_zoneB[3]!.link);
        Assert.Null(AppInAppGetter.games_zoneB[4]);
    }

    [Theory]
    [InlineData("NONE")]
    [InlineData("file:///etc/passwd")]
    public void A_picture_that_is_NONE_or_not_a_web_address_is_never_fetched_and_the_games_have_no_icon(string picture)
    {
        var run = Feed(Doc("z.a,z.b", picture));
        Assert.Equal(["z.a", "z.b"], AppInAppGetter.games_zoneB.Select(g => g!.link));
        Assert.All(AppInAppGetter.games_zoneB, g => Assert.Null(g!.imgShow));
        Assert.Empty(run.Pictures());
    }

    [Fact]
    public void A_failed_picture_enters_the_identifiers_without_icons()
    {
        // Feed is not used here because it would serve the picture; this run has to get an error
        // for it.
        var run = new Promo();
        run.Web.AnswerText(Promo.Urls.ZoneBUrl, Doc("z.a,z.b,z.c,z.d"));
        run.Web.AnswerError(Picture);
        run.Seconds(0.5f);
        // The pattern matches only a game that exists and has no icon, so four matches prove that
        // all the identifiers were entered.
        Assert.Equal(4, AppInAppGetter.games_zoneB.Count(g => g is { imgShow: null }));
    }

    [Theory]
    [InlineData(999, 2)]
    [InlineData(1000, 0)]
    [InlineData(1500, 0)]
    public void A_document_of_1000_characters_or_more_is_ignored(int length, int games)
    {
        var doc = Doc("z.a,z.b");
        // Pads the document with an XML comment to the exact length. The 7 is the comment's own
        // marks, four characters before and three after, so 999 and 1000 fall on either side of
        // the limit.
        doc = doc.Replace("</promo>", "<!--" + new string('x', length - doc.Length - 7) + "--></promo>", StringComparison.Ordinal);
        Assert.Equal(length, doc.Length);
        var run = Feed(doc);
        Assert.Equal(games, AppInAppGetter.LengthZoneB);
        // An ignored document must not cause a picture request either.
        Assert.Equal(games > 0 ? 1 : 0, run.Requests(Picture));
    }

    public static TheoryData<string> BadDocuments => new()
    {
        "",
        "<promo><ids>z.a</ids><img>NONE</img>",
        // one top-level node only: there is no second to read
        "<promo><ids>z.a</ids><img>NONE</img></promo>",
        "<?xml version=\"1.0\"?><!DOCTYPE promo [<!ENTITY x \"z.a\">]><promo><ids>&x;</ids><img>NONE</img></promo>",
        "<?xml version=\"1.0\"?><!DOCTYPE promo SYSTEM \"http://pub.test/promo.dtd\"><promo><ids>z.a</ids><img>NONE</img></promo>",
        "<?xml version=\"1.0\"?><promo></promo>",
    };

    [Theory]
    [MemberData(nameof(BadDocuments))]
    public void Empty_broken_or_DTD_documents_enter_nothing(string doc)
    {
        var run = Feed(doc);
        Assert.Equal(0, AppInAppGetter.LengthZoneB);
        Assert.Empty(run.Pictures());
    }

    [Fact]
    public void The_loader_survives_scene_loads_and_fetches_once()
    {
        var run = Feed(Doc("z.a"));
        run.Host.Build("Next");
        run.Host.Build("T");
        run.Seconds(1f);
        Assert.Equal(1, run.Requests(Promo.Urls.ZoneBUrl));
        // Building further scenes must leave one "LoadAdsApp" and one loader, or the document
        // would be fetched again.
        Assert.Single(run.Engine.Objects, o => o.Name == "LoadAdsApp");
        Assert.Single(run.Engine.Objects, o => o.GetComponent<LoadAdsInApp_ZoneB>() is not null);
    }

    // ---- the quit dialog's tiles ----

    /// <summary>Stands in for the quit dialog: counts the offline switches the tiles ask for.</summary>
    private sealed class DialogStandIn : Behaviour
    {
        public int offline;
        /// <summary>
        /// The tiles cannot know this private class, so they reach the method by its name; it has
        /// to stay as it is, and so does the object's name "DialogQuit".
        /// </summary>
        public void disableA() => offline++;
    }

    private static (Promo Run, AppInAppAdsZoneB One, AppInAppAdsZoneB Two, DialogStandIn Dialog) Dialog(int games, bool probeOk = true, bool online = true)
    {
        AppInAppAdsZoneB one = null!, two = null!;
        DialogStandIn dialog = null!;
        // Runs when the scene is built and fills the three captured variables, which are null
        // until then.
        void Build(Engine e)
        {
            dialog = e.CreateObject("DialogQuit").AddComponent<DialogStandIn>();
            one = Promo.Tappable(e, "img1", -2f).AddComponent<AppInAppAdsZoneB>();
            two = Promo.Tappable(e, "img2", 2f).AddComponent<AppInAppAdsZoneB>();
        }
        // Online, the tiles stand in the first scene with LoadAdsApp. Otherwise that scene is not
        // built and "Next" is opened directly, so there is no LoadAdsApp at all.
        var run = online ? new Promo(Build, probeOk: probeOk) : new Promo(next: Build, build: false);
        if (!online) run.Host.Build("Next");
        // The length is set before the games are pushed, and both after the build, so the tiles
        // have something to draw when ShowAds is called.
        AppInAppGetter.SetLengthGameZoneB(games);
        var texture = new Texture("zoneb", 200, 100);
        // The slots follow the cut of the real picture: 0 is top left, 1 top right, 2 bottom left
        // and 3 bottom right.
        for (var i = 0; i < games; i++) AppInAppGetter.PushGame_ZoneB("z.g" + i, Sprite.Create(texture, new Rect(i % 2 * 100, i < 2 ? 50 : 0, 100, 50), new(0.5f, 0.5f)));
        run.Step(2);
        return (run, one, two, dialog);
    }

    [Fact]
    public void The_dialog_tiles_show_two_different_games_and_a_tap_opens_the_one_shown()
    {
        var (run, one, two, dialog) = Dialog(4);
        // The draw varies, so one round could differ by luck; twenty rounds make a repeated game
        // likely to be caught.
        for (var round = 0; round < 20; round++)
        {
            one.ShowAds();
            two.ShowAds();
            Assert.NotEqual(one.linkConnect, two.linkConnect);
            Assert.True(one.GetComponent<BoxCollider2D>()!.Enabled);
            Assert.True(two.GetComponent<SpriteRenderer>()!.Enabled);
            Assert.NotNull(two.GetComponent<SpriteRenderer>()!.Sprite);
        }
        Assert.Equal(0, dialog.offline);

        run.Tap(two.GameObject);
        Assert.Equal(["market://details?id=" + two.linkConnect], run.Opened);
    }

    [Fact]
    public void Offline_or_without_LoadAdsApp_a_tile_switches_the_dialog_to_its_offline_look()
    {
        // The two ways of being offline: first LoadAdsApp is there but its probe fails, then it is
        // missing altogether.
        var (_, one, _, dialog) = Dialog(4, probeOk: false);
        one.ShowAds();
        Assert.Equal(1, dialog.offline);
        Assert.False(one.GetComponent<BoxCollider2D>()!.Enabled);

        var (_, alone, _, lonely) = Dialog(4, online: false);
        alone.ShowAds();
        Assert.Equal(1, lonely.offline);
    }

    [Fact]
    public void A_draw_on_a_missing_slot_switches_the_dialog_offline()
    {
        // With three games a draw can land on a slot that has none. The link is checked only in
        // rounds that did not go offline.
        var (_, one, _, dialog) = Dialog(3);
        var shown = 0;
        for (var i = 0; i < 40; i++)
        {
            var before = dialog.offline;
            one.ShowAds();
            if (dialog.offline == before)
            {
                shown++;
                Assert.Matches("^z\\.g[012]$", one.linkConnect);
            }
        }
        // The range is inclusive, so at least one of the 40 draws went offline and at least one
        // did not.
        Assert.InRange(dialog.offline, 1, 39);
        Assert.True(shown > 0);
    }

    [Fact]
    public void disableShit_hides_the_picture_and_the_collider()
    {
        var (_, one, _, _) = Dialog(4);
        // Shows a game first, which enables the picture and the collider; otherwise the checks
        // could pass without disableShit doing anything.
        one.ShowAds();
        one.disableShit();
        Assert.False(one.GetComponent<SpriteRenderer>()!.Enabled);
        Assert.False(one.GetComponent<BoxCollider2D>()!.Enabled);
    }
}
