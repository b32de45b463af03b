/*
 * Drives a promotion tile that shows one quarter of a downloaded picture at a time, and checks the
 * static registry the tile reads. The tile tests get a run from Zone, which builds the tile with
 * MakeTile and scripts the web answers; they then let time pass and compare the sprite's
 * rectangle, the link, the collider and the frame. The registry tests call AppInAppGetter
 * directly, without a tile. The registry is static and outlives a test, so each test starts with a
 * new Promo or ResetStatics before it pushes anything.
 */
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The zone A/C and end-zone tiles cycling their picture's icons, and the registry they read.</summary>
public class PromoTileTests
{
    private sealed record Tile(GameObject Go, SpriteRenderer Render, BoxCollider2D Box, SpriteRenderer Frame, AppInAppAds Ads);

    /// <summary>
    /// The collider and the frame renderer start disabled, so finding them enabled later proves
    /// that the tile switched them on. The frame sits on an object of its own and reaches the tile
    /// only through renderBG.
    /// </summary>
    private static Tile MakeTile(Engine e, bool isFirst)
    {
        var go = Promo.Tappable(e, "Tile");
        go.GetComponent<BoxCollider2D>()!.Enabled = false;
        var frame = e.CreateObject("TileFrame").AddComponent<SpriteRenderer>();
        frame.Enabled = false;
        var ads = go.AddComponent<AppInAppAds>();
        ads.isFirst = isFirst;
        ads.renderBG = frame;
        return new Tile(go, go.GetComponent<SpriteRenderer>()!, go.GetComponent<BoxCollider2D>()!, frame, ads);
    }

    // a run whose zone A/C (main text) or end zone (end text) gets a picture of that size
    private static (Promo Run, Tile Tile) Zone(bool isFirst, string ids = "g.zero,g.one,g.two,g.three", int width = 200, int height = 100)
    {
        // The callback fills this while Promo is being constructed. The returned tuple copies the
        // reference, so a callback that ran later would leave the caller with null.
        Tile tile = null!;
        var run = new Promo(e => tile = MakeTile(e, isFirst));
        // Both texts carry the same identifiers and the same picture address, so one set of
        // expectations fits the tile whichever zone isFirst makes it read.
        run.Web.AnswerText(Promo.Urls.MainTextUrl, Promo.MainText(ids: ids));
        run.Web.AnswerText(Promo.Urls.EndTextUrl, $"ids={ids}|img=http://pub.test/zone.png|id=com.pub.end|banner=http://pub.test/endbanner.png");
        run.Web.AnswerBytes("http://pub.test/zone.png", Promo.Png(width, height));
        return (run, tile);
    }

    [Theory]
    [InlineData(true, 200, 100)]
    [InlineData(true, 201, 101)]
    [InlineData(false, 200, 100)]
    public void Tile_shows_bottom_left_first_then_cycles_2_3_0_1_and_a_tap_opens_the_icon_shown(bool isFirst, int width, int height)
    {
        // Integer division makes 201x101 expect the same 100x50 quarters as 200x100.
        var (run, tile) = Zone(isFirst, width: width, height: height);
        Assert.True(run.Until(() => tile.Render.Sprite is not null, 6f));

        // halves drop the odd pixel
        var (w, h) = (width / 2, height / 2);
        (float X, float Y, string Id)[] order = [(0, 0, "g.two"), (w, 0, "g.three"), (0, h, "g.zero"), (w, h, "g.one"), (0, 0, "g.two")];
        // Identifiers are numbered from the top left: 0 and 1 in the upper row, 2 and 3 in the
        // lower. Starting at 2 therefore gives g.two, g.three, g.zero, g.one, and the fifth entry
        // proves the wrap back to g.two. Rectangles count y from the bottom, so the upper row has
        // y = h.
        foreach (var (x, y, id) in order)
        {
            Assert.Equal(new Rect(x, y, w, h), tile.Render.Sprite!.Rect);
            Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), tile.Render.Sprite.Pivot);
            Assert.Equal(id, tile.Ads.linkConnect);
            Assert.True(tile.Box.Enabled);
            Assert.True(tile.Frame.Enabled);
            run.Seconds(1f);
        }

        // The loop lets one more second pass after its last check, so the tile has moved on from
        // g.two. The link is read again here to compare the tap with the icon now on show.
        var shown = tile.Ads.linkConnect;
        run.Tap(tile.Go);
        Assert.Equal(["market://details?id=" + shown], run.Opened);
    }

    [Fact]
    public void Calls_that_stop_early_do_not_advance_the_cycle()
    {
        var (run, tile) = Zone(true);
        // This replaces the answer Zone set for the picture. The tile then finds no game to show
        // for several seconds, and each such attempt must leave its position alone.
        run.Web.AnswerNever("http://pub.test/zone.png");
        run.Seconds(3.5f);
        Assert.Null(tile.Render.Sprite);
        Assert.False(tile.Box.Enabled);
        Assert.False(tile.Frame.Enabled);

        run.Web.AnswerBytes("http://pub.test/zone.png", Promo.Png(200, 100));
        Assert.True(run.Until(() => tile.Render.Sprite is not null, 2f));
        // Had the attempts without a picture advanced the cycle, the first icon would be another
        // quarter than the bottom left one with g.two.
        Assert.Equal(new Rect(0, 0, 100, 50), tile.Render.Sprite!.Rect);
        Assert.Equal("g.two", tile.Ads.linkConnect);
    }

    [Fact]
    public void Offline_clears_the_tile_within_a_frame_and_online_brings_it_back_within_a_second()
    {
        var (run, tile) = Zone(true);
        Assert.True(run.Until(() => tile.Render.Sprite is not null, 6f));

        run.Web.AnswerError(Promo.Urls.ProbeUrl);
        // Until returns once the probe reports the loss, and the checks below follow with no
        // further step, so the tile must already be clear by then.
        Assert.True(run.Until(() => !run.Probe.Connected, 3f));
        Assert.Null(tile.Render.Sprite);
        Assert.False(tile.Box.Enabled);
        Assert.False(tile.Frame.Enabled);

        run.Web.AnswerText(Promo.Urls.ProbeUrl, "ok");
        Assert.True(run.Until(() => run.Probe.Connected, 3f));
        // One second for the tile's next turn, plus 0.05 of slack for frame steps.
        Assert.True(run.Until(() => tile.Render.Sprite is not null, 1.05f));
        Assert.True(tile.Box.Enabled);
    }

    [Fact]
    public void A_quadrant_without_an_identifier_changes_the_icon_but_not_the_link_or_the_collider()
    {
        // Two identifiers cover only the upper quarters, 0 and 1. The cycle starts at quarter 2,
        // which has none, so the icon appears while the link keeps its starting value and the
        // collider stays off.
        var (run, tile) = Zone(true, ids: "g.zero,g.one");
        Assert.True(run.Until(() => tile.Render.Sprite is not null, 6f));
        Assert.Equal(new Rect(0, 0, 100, 50), tile.Render.Sprite!.Rect);
        Assert.Equal("", tile.Ads.linkConnect);
        Assert.False(tile.Box.Enabled);

        // Two seconds pass over quarter 3, also without an identifier, and reach quarter 0 at the
        // top left.
        run.Seconds(2f);
        Assert.Equal(new Rect(0, 50, 100, 50), tile.Render.Sprite!.Rect);
        Assert.Equal("g.zero", tile.Ads.linkConnect);
        Assert.True(tile.Box.Enabled);
        run.Seconds(1f);
        Assert.Equal("g.one", tile.Ads.linkConnect);
        run.Seconds(1f);
        // Back at quarter 2 the picture changes, but the link stays at g.one from the quarter
        // before.
        Assert.Equal(new Rect(0, 0, 100, 50), tile.Render.Sprite!.Rect);
        Assert.Equal("g.one", tile.Ads.linkConnect);
    }

    [Fact]
    public void An_entry_whose_picture_failed_is_never_shown()
    {
        var (run, tile) = Zone(true);
        run.Web.AnswerError("http://pub.test/zone.png");
        run.Seconds(4f);
        // A failed download still fills a slot, so the getter returns an entry and the tile has to
        // reject it for its missing picture.
        Assert.Equal("", AppInAppGetter.GetGame_ZoneAC()!.link);
        Assert.Null(tile.Render.Sprite);
        Assert.False(tile.Box.Enabled);
    }

    [Theory]
    [InlineData("evil id;rm")]
    [InlineData("x?ref&y")]
    [InlineData("../../etc")]
    public void An_identifier_that_is_not_a_package_name_opens_nothing_and_logs_one_line(string bad)
    {
        // The bad identifier is third in the list, index 2, so it belongs to the first icon shown
        // and no cycling is needed before the tap.
        var (run, tile) = Zone(true, ids: $"g.zero,g.one,{bad},g.three");
        // The collider comes on for any identifier present, so the tap does reach the tile and the
        // refusal happens only when the link is opened.
        Assert.True(run.Until(() => tile.Box.Enabled, 6f));
        Assert.Equal(bad, tile.Ads.linkConnect);
        var before = run.Log.Count;
        run.Tap(tile.Go);
        Assert.Empty(run.Opened);
        Assert.Equal([$"store link refused: \"{bad}\""], run.Log.Skip(before));
    }

    [Fact]
    public void Without_LoadAdsApp_a_tile_reads_as_offline()
    {
        Tile tile = null!;
        // With build: false the run's first scene is not built, so only Next, which holds just the
        // tile, comes up. The registry is filled by hand to rule out a missing game as the reason
        // for the blank tile.
        var run = new Promo(next: e => tile = MakeTile(e, true), build: false);
        AppInAppGetter.SetLengthGameZoneAC(2);
        AppInAppGetter.PushGame_ZoneAC("a.b,c.d,e.f,g.h", Sprite.Whole(new Texture("zone", 200, 100)));
        run.Host.Build("Next");
        run.Seconds(3f);
        Assert.Null(tile.Render.Sprite);
    }

    // ---- the registry ----

    [Fact]
    public void Pushes_fill_the_slots_then_wrap_to_slot_zero_once_without_advancing()
    {
        AppInAppGetter.ResetStatics();
        AppInAppGetter.SetLengthGameZoneB(2);
        // Reads the registry afresh on each call and writes "-" for a slot that holds no game.
        string[] Links() => [.. AppInAppGetter.games_zoneB.Select(g => g?.link ?? "-")];

        (string Push, string[] After)[] steps =
        [
            ("a", ["a", "-"]),
            ("b", ["a", "b"]),
            ("c", ["c", "b"]),
            ("d", ["d", "b"]),
            ("e", ["d", "e"]),
            ("f", ["f", "e"]),
            ("g", ["g", "e"]),
        ];
        // The slots follow from a push count. After a and b it is 2, the length, so c goes to slot
        // 0 and sets the count to 0. That push is not counted, so d overwrites slot 0 and makes it
        // 1, e takes slot 1, and f and g repeat the pattern.
        foreach (var (push, after) in steps)
        {
            AppInAppGetter.PushGame_ZoneB(push, null);
            Assert.Equal(after, Links());
        }

        // new slots do not reset the push count: it is 1, so the next push goes to slot 1
        AppInAppGetter.SetLengthGameZoneB(3);
        AppInAppGetter.PushGame_ZoneB("h", null);
        Assert.Equal(["-", "h", "-"], Links());
    }

    [Fact]
    public void Empty_zones_yield_no_game_and_pushes_into_them_change_nothing()
    {
        var _ = new Promo();
        AppInAppGetter.PushGame_ZoneAC("a", null);
        AppInAppGetter.PushGame_ZoneB("a", null);
        Assert.Null(AppInAppGetter.GetGame_ZoneAC());
        Assert.Null(AppInAppGetter.GetGame_ZoneACEnd());
        Assert.Null(AppInAppGetter.GetGame_ZoneB());
        Assert.Empty(AppInAppGetter.games_zoneAC);
    }

    [Fact]
    public void Zone_B_draws_come_in_pairs_that_never_repeat_and_a_redraw_is_0_to_2()
    {
        var _ = new Promo();
        AppInAppGetter.SetLengthGameZoneB(4);
        // Each link is its own slot number, so a draw can be parsed back into the slot it came
        // from. Four pushes fill four slots without wrapping.
        for (var i = 0; i < 4; i++) AppInAppGetter.PushGame_ZoneB(i.ToString(System.Globalization.CultureInfo.InvariantCulture), null);

        var draws = new List<int>();
        for (var i = 0; i < 8000; i++) draws.Add(int.Parse(AppInAppGetter.GetGame_ZoneB()!.link, System.Globalization.CultureInfo.InvariantCulture));

        var acrossPairs = 0;
        var secondIsThree = 0;
        var pairsFirstBelowThree = 0;
        // Steps by two to look at draws 0 and 1, then 2 and 3, and so on. The comparison with
        // draws[i + 2] crosses into the next pair, where a repeat is allowed.
        for (var i = 0; i + 1 < draws.Count; i += 2)
        {
            Assert.NotEqual(draws[i], draws[i + 1]);
            if (i + 2 < draws.Count && draws[i + 2] == draws[i + 1]) acrossPairs++;
            // If first draws spread evenly, about 3000 of the 4000 pairs count here. A share of
            // 0.25 then has a standard deviation near 0.008, so 0.21 to 0.29 leaves about five
            // deviations on either side and still excludes one third.
            if (draws[i] < 3)
            {
                pairsFirstBelowThree++;
                if (draws[i + 1] == 3) secondIsThree++;
            }
        }
        // the third draw may repeat the second
        Assert.True(acrossPairs > 0);
        // after a first draw of 0..2, a repeat is redrawn among 0..2 only, so 3 comes up a quarter of the time, not a third
        Assert.InRange(secondIsThree / (double)pairsFirstBelowThree, 0.21, 0.29);
        Assert.All(draws, d => Assert.InRange(d, 0, 3));
    }
}
