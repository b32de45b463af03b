/*
 * Checks the cues a player reads without stopping: the patience bar beside a customer, the order
 * of icons in the bubble, and the ticking clock at the end. The stage rule is tested as a plain
 * function; the rest runs a whole Kitchen and reads sprites, scales, positions and played sounds
 * from its objects. Bar and ArtOf turn a customer's bar into parts and texture names, so a test
 * can compare what is drawn.
 */
using System.Numerics;
using Game;
using Game.Content;
using Platform;

namespace Game.Tests;

/// <summary>The kitchen read at a glance: patience bars over waiting customers, orders read cream first, and the last seconds' cue.</summary>
public class GlanceTests
{
    /// <summary>
    /// A stage begins exactly when a full wait has passed, so 10 of 10 s is already stage 1 and 20
    /// s is stage 2. It stops there: 99 s is still 2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0)]
    [InlineData(9.99f, 10f, 0)]
    [InlineData(10f, 10f, 1)]
    [InlineData(19.99f, 10f, 1)]
    [InlineData(20f, 10f, 2)]
    [InlineData(99f, 10f, 2)]
    public void A_customer_s_stage_by_the_seconds_waited(float waited, float wait, int stage) => Assert.Equal(stage, PatienceBar.Stage(waited, wait));

    /// <summary>
    /// Finds the parts by child name, so renaming "patience", "fill", "sign" or "frame" in the
    /// scene breaks these tests.
    /// </summary>
    private static (GameObject Fill, GameObject Sign, GameObject Frame) Bar(perGuest guest)
    {
        var bar = guest.Transform.Find("patience")!;
        return (bar.Find("fill")!.GameObject, bar.Find("sign")!.GameObject, bar.Find("frame")!.GameObject);
    }

    private static string? ArtOf(GameObject go) => go.GetComponent<Platform.SpriteRenderer>()!.Sprite?.Texture.Name;

    [Fact]
    public void The_patience_bar_drains_through_both_stages_by_colour_and_shape_and_goes_when_served()
    {
        var k = new Kitchen(level: 2);
        var guest = k.WaitingGuest();
        k.Host.Step();
        var (fill, sign, frame) = Bar(guest);
        Assert.True(frame.ActiveInHierarchy);
        Assert.Equal(("patience_fill_calm", "patience_icon_calm"), (ArtOf(fill), ArtOf(sign)));
        // The full width is measured, not assumed, so the later check does not depend on the size
        // of the art.
        var full = fill.Transform.LocalScale.X;

        // Just into the second stage. The bar drains over both stages together, so half or less of
        // its full width may be left.
        k.Seconds(GameManager.guestWait + 0.2f);
        Assert.Equal(("patience_fill_hurry", "patience_icon_hurry"), (ArtOf(fill), ArtOf(sign)));
        Assert.InRange(fill.Transform.LocalScale.X, 0.3f, 0.5f * full);

        // Two full waits have now passed. The empty fill is hidden by switching its renderer off.
        k.Seconds(GameManager.guestWait);
        Assert.Equal("patience_icon_angry", ArtOf(sign));
        Assert.False(fill.GetComponent<Platform.SpriteRenderer>()!.Enabled);

        // it leaves unserved: the bar goes with its wait
        k.Seconds(5.5f);
        // Two ways of leaving pass: the customer is destroyed, or it lives on with the bar hidden.
        // IsAlive comes first, so the frame is not read once the customer is gone.
        Assert.False(guest.IsAlive() && frame.ActiveInHierarchy);
    }

    [Fact]
    public void Every_place_s_bubble_reads_cream_then_seasoning_the_right_way_round()
    {
        var k = new Kitchen(level: 4);
        var places = new HashSet<int>();
        // Customers take places as the game goes on, so the kitchen is looked at once a second,
        // for at most 120 s, until three places have been seen.
        for (var s = 0; s < 120 && places.Count < 3; s++)
        {
            k.Seconds(1f);
            foreach (var g in k.Guests().Where(g => !g.TakedCake && Kitchen.Bubble(g).ActiveSelf))
            {
                var bubble = Kitchen.Bubble(g).Transform;
                var cream = bubble.Find("kem")!;
                var seasoning = bubble.Find("giavi")!;
                // World positions are compared because a bubble can be turned round, and then its
                // local left is not the player's left.
                Assert.True(cream.Position.X < seasoning.Position.X, $"place {g.ID}: cream at {cream.Position.X:0.00}, seasoning at {seasoning.Position.X:0.00}");
                // no icon drawn mirrored: its whole turn about y is none
                Assert.True(Vector3.Transform(Vector3.UnitX, cream.Rotation).X > 0.99f, $"place {g.ID}: the cream icon is mirrored");
                places.Add(g.ID);
            }
        }
        Assert.Equal([0, 1, 2], places.Order());
    }

    [Fact]
    public void The_last_ten_seconds_tick_once_a_second_and_pop_the_clock()
    {
        var k = new Kitchen(level: 2);
        var panel = k.Find("TimePanel");
        var rest = panel.Transform.LocalScale.X;
        // Stopping at 11 allows a check that nothing has ticked before the last ten seconds.
        Assert.True(k.Host.RunUntil(() => k.Hud.TimeLeft == 11, 400f));
        var before = k.Host.Audio.Plays.Count(p => p.Clip.Name == "tick");
        Assert.Equal(0, before);

        Assert.True(k.Host.RunUntil(() => k.Hud.TimeLeft == 10, 2f));
        k.Host.Step();
        Assert.True(panel.Transform.LocalScale.X > rest * 1.1f);
        k.Seconds(0.6f);
        // By now the pop is over and the panel is back at its resting scale, compared to three
        // decimals.
        Assert.Equal(rest, panel.Transform.LocalScale.X, 3);

        Assert.True(k.Host.RunUntil(() => GUImanager.isWin, 12f));
        k.Seconds(3f);
        // The three seconds after the decision are there to show that the ticking stops at ten.
        Assert.Equal(10, k.Host.Audio.Plays.Count(p => p.Clip.Name == "tick"));
    }
}
