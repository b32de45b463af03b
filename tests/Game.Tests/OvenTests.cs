/*
 * Pizzas are carried by simulated presses, moves and releases to the ovens and the bin of a full
 * kitchen, and the outcome is read from stages, positions, logs and sounds. An oven's stage goes
 * from 0 idle to 1 lit, 2 baking and 3 done, then back to 0 when it is pressed. The Kitchen helper
 * makes pizzas in the state a test needs and performs whole drags, while the longer tests move the
 * pointer by hand to look at the frames in between. Being idle doesn't make an oven free: it stays
 * occupied until its pizza is served or binned.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The ovens and the bin: which pizzas they take, the bake, the hand-back and what keeps an oven busy.</summary>
public class OvenTests
{
    /// <summary>
    /// An open spot away from ovens and bin, where letting go has no taker.
    /// </summary>
    private static readonly Vector3 Counter = new(0.5f, -0.6f, 0f);

    [Fact]
    public void A_ready_pizza_released_over_a_free_oven_goes_in_and_bakes_for_five_seconds()
    {
        var k = new Kitchen(level: 2);
        var oven = k.Find("Oven1");
        var pizza = k.Ready(PizzaMode.KEM.RED, PizzaMode.GIAVI.YELLOW);

        // carried over the oven, it lights it; carried off again, the oven goes back to idle
        k.Host.Press(pizza.Transform.Position);
        k.Host.Step();
        k.Host.MoveTo(oven.Transform.Position);
        // The oven's lighting isn't checked in the frame of the move itself; a few steps are run
        // first so that the contact can register.
        k.Host.Step(3);
        Assert.Equal(1, Kitchen.Stage(oven));
        k.Host.MoveTo(Counter);
        k.Host.Step(3);
        Assert.Equal(0, Kitchen.Stage(oven));

        k.Host.MoveTo(oven.Transform.Position);
        k.Host.Step(3);
        k.Host.Release();
        k.Host.Step();
        Assert.False(pizza.ActiveSelf);
        Assert.Equal((2, 3), (Kitchen.Stage(oven), Kitchen.Stage(pizza)));
        Assert.Same(pizza, oven.GetComponent<Bep>()!.banhTrongBep);
        // Going into the oven also takes the pizza out of its parent group, so code that walks the
        // group's children no longer meets it.
        Assert.Null(pizza.Transform.Parent);
        Assert.Contains("BEP va cham:Oven1", k.Log);

        // 4.8 and then 5.1 seconds fall on either side of the five-second bake, so both too short
        // and too long a bake would show.
        k.Seconds(4.8f);
        Assert.Equal(2, Kitchen.Stage(oven));
        k.Seconds(0.3f);
        Assert.Equal(3, Kitchen.Stage(oven));
        Assert.Contains("oven_done", k.Host.Audio.PlayedNames);
    }

    [Fact]
    public void A_pizza_that_is_not_ready_is_offered_to_no_oven_and_slides_home()
    {
        var k = new Kitchen(level: 2);
        var oven = k.Find("Oven1");
        var pizza = k.Dough()!;
        // Cream alone leaves the pizza short of ready, as no seasoning follows.
        k.Cream(pizza, PizzaMode.KEM.WHITE);
        var home = pizza.Transform.Position;

        k.Carry(pizza, oven.Transform.Position);

        Assert.True(pizza.ActiveSelf);
        Assert.Equal(0, Kitchen.Stage(oven));
        Assert.Contains("banh", k.Log);
        // The pizza's own "banh" line shows that the release was handled, while the missing oven
        // lines show that it never got as far as being offered and refused.
        Assert.DoesNotContain(k.Log, l => l.StartsWith("BEP", StringComparison.Ordinal) || l.StartsWith("Oven", StringComparison.Ordinal) || l.StartsWith("Center:", StringComparison.Ordinal));
        // about 9.3 units at 30 a second, then exactly home
        k.Seconds(0.2f);
        Assert.NotEqual(home, pizza.Transform.Position);
        k.Seconds(0.2f);
        Assert.Equal(home, pizza.Transform.Position);
    }

    [Fact]
    public void An_oven_stays_busy_after_the_hand_back_until_its_pizza_is_served_or_binned()
    {
        // One pair of pizzas goes through the whole cycle, so the steps depend on their order:
        // first fills, leaves and at last frees Oven1, while second is refused until then.
        var k = new Kitchen(level: 2);
        var oven = k.Find("Oven1");
        var first = k.Ready(PizzaMode.KEM.RED, PizzaMode.GIAVI.YELLOW);
        var spot = oven.Transform.Position;
        k.Carry(first, spot);

        // pressing an oven that is not done only logs
        k.Tap(oven);
        Assert.Equal(2, Kitchen.Stage(oven));
        Assert.False(first.ActiveSelf);

        // baking: a second ready pizza is refused and goes home
        var second = k.Ready(PizzaMode.KEM.WHITE, PizzaMode.GIAVI.WHITE);
        var home = second.Transform.Position;
        k.Carry(second, spot);
        Assert.True(second.ActiveSelf);
        Assert.Same(first, oven.GetComponent<Bep>()!.banhTrongBep);
        // Half a second is enough for the slide home, and second has to be resting there before it
        // is carried again.
        k.Seconds(0.5f);
        Assert.Equal(home, second.Transform.Position);

        // Making and carrying the second pizza has already used up part of the bake, so the test
        // waits for the stage rather than for a fixed time.
        k.Host.RunUntil(() => Kitchen.Stage(oven) == 3, 6f);
        // A finished oven that still has its pizza inside refuses another one, just as a baking
        // one does.
        k.Carry(second, spot);
        Assert.True(second.ActiveSelf);

        // the hand-back: shown where it went in, in front, baked and draggable
        k.Tap(oven);
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(spot.X, spot.Y, -2f), first.Transform.Position, Kitchen.Near);
        Assert.Equal((0, 3), (Kitchen.Stage(oven), Kitchen.Stage(first)));
        Assert.Equal("", first.GetComponent<Drag>()!.TargetTag);

        // idle but occupied: it neither lights nor takes a pizza
        k.Host.Press(second.Transform.Position);
        k.Host.Step();
        k.Host.MoveTo(spot + new Vector3(0f, -0.3f, 0f));
        k.Host.Step(3);
        Assert.Equal(0, Kitchen.Stage(oven));
        k.Host.Release();
        k.Host.Step(3);
        Assert.True(second.ActiveSelf);
        Assert.Equal(0, Kitchen.Stage(oven));

        // released over the counter, the baked pizza comes back to the oven spot once its window closes
        k.Carry(first, Counter);
        // Let go with no taker, a baked pizza survives; its resting place is now the oven spot and
        // no longer the counter place where it was made.
        Assert.True(first.IsAlive());
        k.Seconds(0.8f);
        Assert.Equal(new Vector3(spot.X, spot.Y, -2f), first.Transform.Position, Kitchen.Near);

        // binned, it frees the oven
        k.Carry(first, k.Find("Bin").Transform.Position);
        Assert.False(first.IsAlive());
        k.Seconds(0.4f);
        k.Carry(second, spot);
        Assert.False(second.ActiveSelf);
        // The oven's reference moves on to the second pizza, which proves it was released by the
        // binning and not merely by the hand-back.
        Assert.Same(second, oven.GetComponent<Bep>()!.banhTrongBep);
    }

    [Fact]
    public void Between_two_ovens_the_first_decides_alone_even_when_it_is_busy()
    {
        var k = new Kitchen(level: 2);
        var oven1 = k.Find("Oven1");
        var oven2 = k.Find("Oven2");
        k.Bake(k.Ready(PizzaMode.KEM.RED, PizzaMode.GIAVI.YELLOW), oven1);

        var pizza = k.Ready(PizzaMode.KEM.RED, PizzaMode.GIAVI.YELLOW);
        // The midpoint brings the pizza within reach of both ovens, so the result depends on which
        // of them is asked.
        var between = (oven1.Transform.Position + oven2.Transform.Position) / 2f;
        k.Carry(pizza, between);

        Assert.True(pizza.ActiveSelf);
        // Oven2 is free and would have taken the pizza, yet it stays idle: the refusal by Oven1
        // isn't passed on.
        Assert.Equal(0, Kitchen.Stage(oven2));
        Assert.Contains("BEP va cham:Oven1", k.Log);
        Assert.DoesNotContain("BEP va cham:Oven2", k.Log);
    }

    [Fact]
    public void The_bin_takes_an_unbaked_pizza_let_go_over_it_but_not_one_carried_across()
    {
        var k = new Kitchen(level: 2);
        var bin = k.Find("Bin").Transform.Position;
        var kept = k.Dough()!;
        var home = kept.Transform.Position;

        k.Host.Press(home);
        k.Host.Step();
        k.Host.MoveTo(bin);
        // Ten frames over the bin with the pointer still down give a contact every chance to act;
        // only a release there may destroy the pizza.
        k.Host.Step(10);
        k.Host.MoveTo(Counter);
        k.Host.Step();
        k.Host.Release();
        k.Host.Step(3);
        Assert.True(kept.IsAlive());
        Assert.DoesNotContain("bin", k.Host.Audio.PlayedNames);
        k.Seconds(0.5f);
        Assert.Equal(home, kept.Transform.Position);

        k.Carry(kept, bin);
        Assert.False(kept.IsAlive());
        // The sound list covers the whole test, so a single "bin" also confirms that the earlier
        // pass made none.
        Assert.Single(k.Host.Audio.PlayedNames, n => n == "bin");
    }

    [Fact]
    public void A_baked_pizza_touches_nothing_while_carried_and_is_binned_when_let_go_over_the_bin()
    {
        var k = new Kitchen(level: 2);
        var pizza = k.Baked(PizzaMode.KEM.YELLOW, PizzaMode.GIAVI.WHITE);
        var bin = k.Find("Bin").Transform.Position;

        k.Host.Press(pizza.Transform.Position);
        k.Host.Step();
        k.Host.MoveTo(bin);
        k.Host.Step(10);
        // A baked pizza could be lost by being dragged past the bin towards a customer, so it must
        // survive being held there.
        Assert.True(pizza.IsAlive());

        k.Host.Release();
        k.Host.Step(3);
        Assert.False(pizza.IsAlive());
        Assert.Single(k.Host.Audio.PlayedNames, n => n == "bin");
    }
}
