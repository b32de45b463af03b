/*
 * Checks the hints of level 1: which one shows at each step, whether the arrows lead to the right
 * pizza, and whether the words stay readable. Two kinds of hint exist, and Visible merges them:
 * named groups under the "Hints" object, and pointers at a customer found by the Hint tag. The
 * flow tests play a real order through Kitchen, while the layout tests call GUImanager's static
 * showHint methods directly to reach every position quickly.
 */
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The guided level walks the player through one order, one hint at a time.</summary>
public class HintTests
{
    [Fact]
    public void The_guided_level_shows_one_hint_per_step_of_the_order()
    {
        var k = new Kitchen(level: 1);
        Assert.Empty(Visible(k));

        var guest = k.WaitingGuest();
        Assert.Equal(["HintBot"], Visible(k));
        Assert.Contains("show Bot", k.Log);

        var pizza = k.Dough()!;
        Assert.Equal(["HintKem"], Visible(k));
        // The spoon's name is built from this customer's order, so the test holds for whatever
        // order was drawn.
        k.Tap("CreamSpoon_" + Kitchen.CreamName(guest.myKem));
        Assert.Equal(["HintBanh"], Visible(k));
        k.Tap(pizza);
        Assert.Equal(["HintGiavi"], Visible(k));
        k.Seconds(0.4f);
        k.Tap("SeasoningSpoon_" + Kitchen.SeasoningName(guest.myGiavi));
        Assert.Equal(["HintBanh"], Visible(k));
        k.Tap(pizza);
        Assert.Equal(["HintBep"], Visible(k));
        k.Seconds(0.4f);

        // the oven takes it: that step is done; the bell says what comes next, over the oven that rang
        var oven = k.Find("Oven1");
        k.Carry(pizza, oven.Transform.Position);
        Assert.Empty(Visible(k));
        // Stage 3 is the point at which the oven is done and its hint appears. If that never comes
        // within 10 s, the test fails here.
        Assert.True(k.Host.RunUntil(() => Kitchen.Stage(oven) == 3, 10f));
        Assert.Equal(["HintBepDone"], Visible(k));
        // The group is moved to the oven that rang, so its x must equal that oven's.
        Assert.Equal(oven.Transform.Position.X, k.Find("HintBepDone").Transform.Position.X);

        // out of the oven: the hint groups go and a pointer marks the customer, where it stands
        k.Tap(oven);
        var pointer = Assert.Single(k.Engine.FindGameObjectsWithTag(KitchenTags.Hint));
        Assert.Equal(guest.Transform.Position, pointer.Transform.Position);
        // Visible lists groups as well as pointers, so a single name here also proves that every
        // group is off.
        Assert.Equal([pointer.Name], Visible(k));

        k.Carry(pizza, guest.Transform.Position);
        Assert.False(pizza.IsAlive());
        Assert.Empty(Visible(k));
        Assert.Empty(k.Engine.FindGameObjectsWithTag(KitchenTags.Hint));
    }

    public static TheoryData<PizzaMode.KEM, PizzaMode.GIAVI> Orders()
    {
        var all = new TheoryData<PizzaMode.KEM, PizzaMode.GIAVI>();
        // Pairs every cream with every seasoning. Reading the enums means that a value added later
        // is tested without a change here.
        foreach (var kem in Enum.GetValues<PizzaMode.KEM>())
            foreach (var giavi in Enum.GetValues<PizzaMode.GIAVI>()) all.Add(kem, giavi);
        return all;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void A_player_who_follows_the_arrows_makes_the_pizza_on_the_bubble(PizzaMode.KEM kem, PizzaMode.GIAVI giavi)
    {
        var k = new Kitchen(level: 1);
        var guest = k.WaitingGuest();
        // the customer's own order decides, whatever it drew
        guest.myKem = kem;
        guest.myGiavi = giavi;

        var pizza = k.Dough()!;
        // Taps whatever the arrow stands over instead of naming the spoon. A misplaced arrow then
        // makes the wrong pizza, and the points at the end give it away.
        k.Tap(Under(k, "HintKem"));
        k.Tap(pizza);
        k.Seconds(0.4f);
        k.Tap(Under(k, "HintGiavi"));
        k.Tap(pizza);
        k.Seconds(0.4f);
        var oven = k.Find("Oven1");
        k.Bake(pizza, oven);
        k.Tap(Under(k, "HintBepDone"));
        k.Carry(pizza, guest.Transform.Position);

        Assert.False(pizza.IsAlive());
        // The customer's cream and seasoning were both matched, and 2 is the value logged for
        // that.
        Assert.Contains("PIZZA POINT:2", k.Log);
    }

    [Fact]
    public void Every_hint_word_stays_inside_the_window_wherever_it_points()
    {
        var k = new Kitchen(level: 1);
        var guest = k.WaitingGuest();
        // Read once, as the camera's view is the fixed frame for all the checks below.
        var view = Camera.Main!.ViewRect;
        void Inside(string what)
        {
            // A step first, so that the labels are laid out for the hint just shown. Touching an
            // edge of the view still counts as inside.
            k.Host.Step();
            foreach (var label in k.Engine.FindObjectsOfType<UiLabel>().Where(l => l.GameObject.ActiveInHierarchy && IsHint(l.GameObject)))
            {
                var r = label.WorldRect;
                Assert.True(r.X >= view.X && r.XMax <= view.XMax && r.Y >= view.Y && r.YMax <= view.YMax,
                    $"\"{label.Text}\" at {r} leaves the view {view} ({what})");
            }
        }

        foreach (var place in Game.Content.Layout.CounterPlaces)
        {
            // Moves the customer along the counter but keeps its own height, which differs from
            // that of the place.
            guest.Transform.Position = place with { Y = guest.Transform.Position.Y };
            GUImanager.showHintGuest();
            Inside($"customer at {place.X}");
        }
        foreach (var kem in Enum.GetValues<PizzaMode.KEM>())
        {
            // The hint reads the order at the moment it is shown, so the order has to be changed
            // before the call.
            guest.myKem = kem;
            GUImanager.showHintKem();
            Inside(kem.ToString());
        }
        foreach (var giavi in Enum.GetValues<PizzaMode.GIAVI>())
        {
            guest.myGiavi = giavi;
            GUImanager.showHintGiavi();
            Inside(giavi.ToString());
        }
        foreach (var oven in k.Ovens())
        {
            GUImanager.showHintBepDone(oven.Transform);
            Inside(oven.Name);
        }
        // These hints take no argument, so one look at each is enough. The method's name serves as
        // the label in a failure message.
        foreach (var show in new Action[] { GUImanager.showHintBot, GUImanager.showHintBanh, GUImanager.showHintBep })
        {
            show();
            Inside(show.Method.Name);
        }
    }

    [Fact]
    public void The_serve_hint_leaves_the_order_bubble_uncovered_at_every_place()
    {
        var k = new Kitchen(level: 1);
        var guest = k.WaitingGuest();
        var bubble = Kitchen.Bubble(guest).GetComponent<SpriteRenderer>()!;
        for (var id = 0; id < Game.Content.Layout.CounterPlaces.Length; id++)
        {
            var place = Game.Content.Layout.CounterPlaces[id];
            guest.Transform.Position = place with { Y = guest.Transform.Position.Y };
            // The id must match the place before StartWait4Cake runs, since the bubble's direction
            // depends on the place.
            guest.ID = id;
            guest.StartWait4Cake(); // the rightmost place turns its bubble round here
            GUImanager.showHintGuest();
            k.Host.Step();
            // Single demands exactly one active label with these words, which is why the old
            // pointers are cleared at the end of each round.
            var words = k.Engine.FindObjectsOfType<UiLabel>().Single(l => l.GameObject.ActiveInHierarchy && l.Text == "Serve it here");
            Assert.False(words.WorldRect.Overlaps(bubble.WorldRect),
                $"at place {id} ({place.X}) the words {words.WorldRect} cover the bubble {bubble.WorldRect}");
            var shown = new List<GameObject>();
            // Pointers are gathered into a separate list before any is destroyed, and the step
            // after that lets them go before the next place is tried.
            k.Engine.FindGameObjectsWithTagNonAlloc(KitchenTags.Hint, shown);
            foreach (var old in shown) k.Engine.Destroy(old);
            k.Host.Step();
        }
    }

    [Fact]
    public void Outside_the_guided_level_no_hint_shows()
    {
        var k = new Kitchen(level: 2);
        var guest = k.WaitingGuest();
        // Makes the same order as the customer's, so the whole cycle is played and only the level
        // differs from the guided one.
        var pizza = k.Baked(guest.myKem, guest.myGiavi);
        k.Carry(pizza, guest.Transform.Position);

        Assert.False(pizza.IsAlive());
        Assert.Empty(Visible(k));
        Assert.DoesNotContain("show Bot", k.Log);
    }

    // what the arrow of a hint group stands over
    private static GameObject Under(Kitchen k, string hint)
    {
        // Takes the object with a collider that is nearest to the hint in x and lies below it.
        // Pizzas are left out because one may lie under the arrow and would be tapped instead.
        // First throws if nothing lies below.
        var x = k.Find(hint).Transform.Position.X;
        return k.Engine.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<BoxCollider2D>() is not null && o.Tag != KitchenTags.Pizza)
            .OrderBy(o => MathF.Abs(o.Transform.Position.X - x)).First(o => o.Transform.Position.Y < k.Find(hint).Transform.Position.Y);
    }

    private static bool IsHint(GameObject go)
    {
        // Climbs from the label to the root, because a label sits deeper than the group or pointer
        // that marks it as a hint.
        for (var t = go.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Name == "Hints" || t.GameObject.Tag == KitchenTags.Hint) return true;
        return false;
    }

    // the hint groups shown, and the customer pointers among them
    private static List<string> Visible(Kitchen k)
    {
        // Groups come first and pointers after. The "Hints" object must exist on every level, even
        // one that shows no hint, or Single throws.
        var hints = k.Engine.Objects.Single(o => o.Name == "Hints").Transform;
        var shown = hints.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf).Select(g => g.Name).ToList();
        shown.AddRange(k.Engine.FindGameObjectsWithTag(KitchenTags.Hint).Select(g => g.Name));
        return shown;
    }
}
