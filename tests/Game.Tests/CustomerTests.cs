/*
 * Follows customers from walking in to walking out, and the judging of the pizzas they are given,
 * by playing a Kitchen through its pointer and clock. Level 1 sends one patient customer and suits
 * the judging tests; level 2 sends one every five seconds with patience stages of 20 s and suits
 * the timing tests. Times passed to At count from the start of the level, while Seconds runs on
 * from the present moment. Score, win flag and taken places are static, so they are read from the
 * classes and not from the scene.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests;

/// <summary>Customers: the judgement of a served pizza, patience, and the walk out.</summary>
public class CustomerTests
{
    /// <summary>
    /// Each row holds whether the cream is right, whether the seasoning is right, the points and
    /// the mood stage afterwards. Two matches give 20, one gives 10 whichever it is, and none gives
    /// 5 with the angry stage -1.
    /// </summary>
    public static TheoryData<bool, bool, int, int> Judgements => new()
    {
        { true, true, 20, 2 },
        { true, false, 10, 1 },
        { false, true, 10, 1 },
        // a wrong pizza still pays
        { false, false, 5, -1 },
    };

    [Theory]
    [MemberData(nameof(Judgements))]
    public void A_served_pizza_earns_points_and_a_mood_by_how_much_of_the_order_it_matches(bool creamRight, bool seasoningRight, int points, int mood)
    {
        var k = new Kitchen(level: 1);
        var guest = k.WaitingGuest();
        // Builds a choice that is certain to be wrong. There are three creams, so adding 1 modulo
        // 3 always lands on another one (2 becomes 0); the seasoning has two values and 1 minus it
        // swaps them.
        var kem = creamRight ? guest.myKem : (PizzaMode.KEM)(((int)guest.myKem + 1) % 3);
        var giavi = seasoningRight ? guest.myGiavi : (PizzaMode.GIAVI)(1 - (int)guest.myGiavi);

        var pizza = k.Baked(kem, giavi);
        k.Carry(pizza, guest.Transform.Position);

        Assert.False(pizza.IsAlive());
        Assert.Equal(mood, Kitchen.Stage(guest.GameObject));
        // The log gives the number of matches, not the points, so 20, 10 and 5 are turned back
        // into 2, 1 and 0.
        Assert.Contains("PIZZA POINT:" + (points == 20 ? 2 : points == 10 ? 1 : 0), k.Log);
        // the points travel with the popup and count when it lands
        Assert.Equal(0, GameManager.currentScore);
        k.Seconds(3.1f);
        Assert.Equal(points, GameManager.currentScore);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), k.Hud.scorelb!.Text);
    }

    [Fact]
    public void An_unserved_customer_grows_impatient_twice_then_leaves_and_frees_its_place()
    {
        // patience stages of 20 s
        var k = new Kitchen(level: 2);
        var first = k.Get<GuestManager>("GuestManager").GuestLive[0].GetComponent<perGuest>()!;
        var body = first.Transform.Find("body")!.GameObject.GetComponent<SpriteRenderer>()!;
        // The sorting layer tells the phases apart: GuestGO while walking in or out, Guest while
        // standing at the counter.
        Assert.Equal(SortingLayerNames.GuestGO, body.SortingLayerName);

        // the level started with the first frame: the walk in takes 3 s, each patience stage 20 s, then 5 s more
        k.At(3.2f);
        Assert.Equal(first.endPoint, first.Transform.Position);
        Assert.Equal(SortingLayerNames.Guest, body.SortingLayerName);
        Assert.True(Kitchen.Bubble(first).ActiveSelf);

        // Each change is checked 0.2 s before and after it is due: 3 + 20 = 23 s for stage 1, 43 s
        // for stage -1, 48 s for giving up, and 51 s for the end of the 3 s walk out.
        k.At(22.8f);
        Assert.Equal(0, Kitchen.Stage(first.GameObject));
        k.At(23.2f);
        Assert.Equal(1, Kitchen.Stage(first.GameObject));
        k.At(42.8f);
        Assert.Equal(1, Kitchen.Stage(first.GameObject));
        k.At(43.2f);
        Assert.Equal(-1, Kitchen.Stage(first.GameObject));

        k.At(47.8f);
        Assert.False(first.TakedCake);
        k.At(48.2f);
        // The flag means that the customer is finished with the counter, not that it was fed: it
        // is set here with no pizza served.
        Assert.True(first.TakedCake);
        Assert.False(Kitchen.Bubble(first).ActiveSelf);
        Assert.Equal(SortingLayerNames.GuestGO, body.SortingLayerName);

        // the place stays taken for the whole walk out
        k.At(50.8f);
        Assert.True(first.IsAlive());
        Assert.Contains(first.ID, GuestManager.endPointIndexsTemp);
        k.At(51.2f);
        Assert.False(first.IsAlive());
        Assert.DoesNotContain(first.ID, GuestManager.endPointIndexsTemp);
        Assert.Equal(0, GameManager.currentScore);
    }

    [Fact]
    public void Customers_take_free_counter_places_and_none_comes_while_all_are_taken()
    {
        var k = new Kitchen(level: 2);
        var spawner = k.Get<GuestManager>("GuestManager");

        // one every five seconds, until the three places are taken
        k.At(10.5f);
        Assert.Equal(3, spawner.GuestLive.Count);
        var places = spawner.GuestLive.Select(g => g.GetComponent<perGuest>()!.ID).ToList();
        Assert.Equal([0, 1, 2], places.Order());
        // Places are recorded in order of arrival, not sorted by place, hence the plain comparison
        // here and the sorted one above.
        Assert.Equal(places, GuestManager.endPointIndexsTemp);

        // the bubble at the rightmost place opens the other way
        k.At(13.5f);
        foreach (var guest in spawner.GuestLive.Select(g => g.GetComponent<perGuest>()!))
        {
            var bubble = Kitchen.Bubble(guest).Transform;
            var (at, turn) = guest.ID == 1 ? (new Vector3(-2.65f, 1.12f, 0f), -180f) : (new Vector3(1.6f, 1.12f, 0f), 0f);
            Assert.Equal(at, bubble.LocalPosition, Kitchen.Near);
            Assert.Equal(turn, bubble.LocalEulerAngles.Y, 3);
        }

        // the first leaves 45 s at the counter after it came; no turn before that finds a place
        k.At(50.5f);
        // The first customer's place is free at about 3 + 45 + 3 = 51 s. The turn at 50 s
        // therefore finds all three taken, and the one at 55 s is the first to succeed.
        Assert.Equal(3, spawner.GuestLive.Count);
        k.At(55.5f);
        // The list keeps customers who have left, so it counts arrivals. Index 3 is the newcomer
        // although three stand at the counter.
        Assert.Equal(4, spawner.GuestLive.Count);
        var newcomer = spawner.GuestLive[3].GetComponent<perGuest>()!;
        Assert.Equal(places[0], newcomer.ID);
        Assert.Equal(3, GuestManager.endPointIndexsTemp.Distinct().Count());
    }

    [Fact]
    public void The_guided_level_sends_one_customer_who_outwaits_the_clock()
    {
        var k = new Kitchen(level: 1);
        // Nobody is served for just over ten minutes, and the customer must still be in its first
        // patience stage at the end.
        k.Seconds(605f);

        var guest = Assert.Single(k.Get<GuestManager>("GuestManager").GuestLive);
        Assert.True(guest.IsAlive());
        Assert.Equal(0, Kitchen.Stage(guest));
        Assert.True(GUImanager.isWin);
    }

    [Fact]
    public void An_angry_customer_still_pays_in_full()
    {
        // patience stages of 20 s; the bake is started early and waits in the oven
        var k = new Kitchen(level: 2);
        var first = k.Get<GuestManager>("GuestManager").GuestLive[0].GetComponent<perGuest>()!;
        k.Seconds(3.2f);
        var pizza = k.Ready(first.myKem, first.myGiavi);
        k.Bake(pizza, k.Find("Oven1"));

        // Stage -1 comes at about 43 s and the customer gives up 5 s later, so opening the oven
        // and carrying the pizza have to fit into that gap.
        k.Host.RunUntil(() => Kitchen.Stage(first.GameObject) == -1, 45f);
        k.Tap("Oven1");
        k.Carry(pizza, first.Transform.Position);

        Assert.False(pizza.IsAlive());
        Assert.Equal(2, Kitchen.Stage(first.GameObject));
        k.Seconds(3.1f);
        Assert.Equal(20, GameManager.currentScore);
    }

    [Fact]
    public void One_pizza_dropped_where_two_customers_stand_is_judged_once()
    {
        var k = new Kitchen(level: 2);
        // The second customer comes at 5 s and walks for 3 s, so by 9 s two are at the counter.
        k.At(9f);
        var guests = k.Guests();
        Assert.True(guests.Count >= 2);
        var (a, b) = (guests[0], guests[1]);
        // stand the second customer where the first waits, as a walking customer passing by would
        b.Transform.Position = a.Transform.Position;

        var pizza = k.Baked(a.myKem, a.myGiavi);
        k.Carry(pizza, a.Transform.Position);

        Assert.False(pizza.IsAlive());
        Assert.Single(k.Log, l => l.StartsWith("PIZZA POINT:", StringComparison.Ordinal));
        // Which of the two takes the pizza is left open; what counts is that one drop is used up
        // by one customer and logged once.
        Assert.Single(guests, g => g.TakedCake);
    }

    [Fact]
    public void A_customer_just_served_ignores_a_second_pizza_which_goes_back_to_its_oven()
    {
        var k = new Kitchen(level: 1);
        var guest = k.WaitingGuest();
        var spot = k.Find("Oven2").Transform.Position;
        var first = k.Ready(guest.myKem, guest.myGiavi);
        // The first pizza bakes in Oven1 while the second is prepared in Oven2, so both are ready
        // before either is served and the second can follow at once.
        k.Carry(first, k.Find("Oven1").Transform.Position);
        var second = k.Baked(guest.myKem, guest.myGiavi, "Oven2");
        k.Tap("Oven1");

        k.Carry(first, guest.Transform.Position);
        k.Carry(second, guest.Transform.Position);

        Assert.False(first.IsAlive());
        Assert.True(second.IsAlive());
        Assert.Single(k.Log, l => l.StartsWith("PIZZA POINT:", StringComparison.Ordinal));
        k.Seconds(1f);
        // A refused pizza glides back to its own oven's x and y, at depth -2. Comparing with Oven2
        // shows that it does not return to the counter or to the other oven.
        Assert.Equal(new Vector3(spot.X, spot.Y, -2f), second.Transform.Position, Kitchen.Near);
        k.Seconds(2.5f);
        // 3.5 s have passed since serving, more than the popup needs to land, so a second payment
        // would have shown up by now.
        Assert.Equal(20, GameManager.currentScore);
    }

    [Fact]
    public void After_the_win_at_most_one_more_customer_comes()
    {
        var k = new Kitchen(level: 2);
        // Level 2 needs 100 points. Starting at 99 and sending one more point by popup reaches the
        // target when the popup lands, so the win takes the normal path.
        GameManager.currentScore = 99;
        k.Hud.showAddScore(1, Vector3.Zero);

        // decided at about 3 s; the turn already waiting sends one more at 5 s, then the spawner stops
        k.At(4f);
        Assert.True(GUImanager.isWin);
        k.At(30f);
        Assert.Equal(2, k.Get<GuestManager>("GuestManager").GuestLive.Count);
    }

    [Fact]
    public void A_customer_still_walking_in_is_judged_against_the_order_it_has_not_shown_yet()
    {
        var k = new Kitchen(level: 2);
        var spawner = k.Get<GuestManager>("GuestManager");
        var oven = k.Find("Oven1");
        // The order cannot be known this early, so the pizza is fixed and the expected number of
        // matches, 0 to 2, is worked out from the customer's order afterwards.
        var pizza = k.Ready(PizzaMode.KEM.RED, PizzaMode.GIAVI.YELLOW);
        k.Bake(pizza, oven);

        // the third customer comes at 10 s and walks for 3 s
        k.At(10.3f);
        // Customers are listed in order of arrival, so index 2 is the one that came at 10 s.
        var walking = spawner.GuestLive[2].GetComponent<perGuest>()!;
        Assert.False(Kitchen.Bubble(walking).ActiveSelf);
        k.Tap(oven);
        k.Carry(pizza, walking.Transform.Position);

        Assert.False(pizza.IsAlive());
        var matches = (walking.myKem == PizzaMode.KEM.RED ? 1 : 0) + (walking.myGiavi == PizzaMode.GIAVI.YELLOW ? 1 : 0);
        Assert.Contains("PIZZA POINT:" + matches, k.Log);
        Assert.True(walking.TakedCake);
    }

    [Fact]
    public void A_baked_pizza_carried_across_a_customer_is_judged_by_nobody()
    {
        var k = new Kitchen(level: 1);
        var guest = k.WaitingGuest();
        var pizza = k.Baked(guest.myKem, guest.myGiavi);
        var spot = pizza.Transform.Position;

        k.Host.Press(spot);
        k.Host.Step();
        k.Host.MoveTo(guest.Transform.Position);
        // The pizza is held over the customer for 20 frames without a release. Judging hangs on
        // where the pointer lets go, so touching on the way must not count.
        k.Host.Step(20);
        k.Host.MoveTo(new Vector3(0.5f, -0.6f, 0f));
        k.Host.Step();
        k.Host.Release();
        k.Seconds(1f);

        Assert.True(pizza.IsAlive());
        Assert.False(guest.TakedCake);
        Assert.DoesNotContain(k.Log, l => l.StartsWith("PIZZA POINT:", StringComparison.Ordinal));
        // Let go over neither customer nor oven, the pizza is back where it was picked up within
        // the second.
        Assert.Equal(spot, pizza.Transform.Position, Kitchen.Near);
    }
}
