using System.Numerics;
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The dough station, the spoons and the tool in the player's hand, and the toppings they put on a pizza.</summary>
public class KitchenTests
{
    private static readonly Vector3 Place1 = new(-5.25f, -2.25f, 0f);
    private static readonly Vector3 Place2 = new(-3.95f, -2.25f, 0f);

    [Fact]
    public void The_station_fills_the_first_place_then_the_second_then_stops_at_two()
    {
        var k = new Kitchen(level: 2);
        var group = k.Find("PizzaGroup").Transform;

        var first = k.Dough();
        var second = k.Dough();
        var third = k.Dough();

        Assert.Equal(Place1, first!.Transform.Position);
        Assert.Equal(Place2, second!.Transform.Position);
        Assert.Null(third);
        Assert.Equal(["I count0", "I count1", "I count2"], k.Log.Where(l => l.StartsWith("I count", StringComparison.Ordinal)));
        Assert.Equal(2, group.ChildCount);
        Assert.All(new[] { first, second }, p => Assert.Equal(0, Kitchen.Stage(p)));
        Assert.Equal(2, k.Host.Audio.PlayedNames.Count(n => n == "dough"));
    }

    [Fact]
    public void A_place_emptied_by_the_bin_or_the_oven_is_the_one_filled_next()
    {
        var k = new Kitchen(level: 2);
        var a = k.Dough()!;
        var b = k.Dough()!;

        // the first place's pizza goes in the bin: the next one goes there, away from the one left
        k.Carry(a, k.Find("Bin").Transform.Position);
        Assert.False(a.IsAlive());
        var c = k.Dough()!;
        Assert.Equal(Place1, c.Transform.Position);

        // the second place's pizza goes in the oven, and then comes out baked: neither counts
        k.Cream(b, PizzaMode.KEM.RED);
        k.Season(b, PizzaMode.GIAVI.WHITE);
        k.Bake(b, k.Find("Oven1"));
        var d = k.Dough()!;
        Assert.Equal(Place2, d.Transform.Position);
        Assert.Null(k.Dough());
        k.Tap("Oven1");
        Assert.Equal(3, Kitchen.Stage(b));
        Assert.Null(k.Dough());
        Assert.Equal(2, k.Find("PizzaGroup").Transform.ChildCount);
    }

    [Fact]
    public void Cream_then_seasoning_each_take_the_tool_and_each_topping_puts_it_back()
    {
        var k = new Kitchen(level: 2);
        var cream = k.Find("CreamTool");
        var seasoning = k.Find("SeasoningTool");
        var creamRest = cream.Transform.Position;
        var seasoningRest = seasoning.Transform.Position;
        var pizza = k.Dough()!;

        k.Tap("CreamSpoon_yellow");
        Assert.Same(cream, MouseManager.cursorMouse);
        // the tool in the hand follows the pointer, always at depth 0
        k.Host.MoveTo(new Vector3(1.2f, 0.4f, 0f));
        k.Host.Step();
        Assert.Equal(new Vector3(1.2f, 0.4f, 0f), cream.Transform.Position, Kitchen.Near);

        // seasoning on a plain base does nothing, and the hand keeps the tool
        k.Tap("SeasoningSpoon_white");
        Assert.Equal(creamRest, cream.Transform.Position);
        Assert.Same(seasoning, MouseManager.cursorMouse);
        k.Tap(pizza);
        Assert.Equal(0, Kitchen.Stage(pizza));
        Assert.Same(seasoning, MouseManager.cursorMouse);

        k.Cream(pizza, PizzaMode.KEM.YELLOW);
        Assert.Equal(1, Kitchen.Stage(pizza));
        Assert.Equal(PizzaMode.KEM.YELLOW, pizza.GetComponent<PizzaMode>()!.mykem);
        Assert.Equal(new Color(1f, 0.5176471f, 0f, 1f), pizza.GetComponent<PizzaMode>()!.droper!.StartColor);
        Assert.Null(MouseManager.cursorMouse);
        Assert.Equal(creamRest, cream.Transform.Position);

        // a creamed pizza keeps its cream, whatever colour is picked next
        k.Cream(pizza, PizzaMode.KEM.WHITE);
        Assert.Equal(PizzaMode.KEM.YELLOW, pizza.GetComponent<PizzaMode>()!.mykem);
        Assert.Same(cream, MouseManager.cursorMouse);

        k.Season(pizza, PizzaMode.GIAVI.WHITE);
        var mode = pizza.GetComponent<PizzaMode>()!;
        Assert.Equal(2, Kitchen.Stage(pizza));
        Assert.Equal(PizzaMode.GIAVI.WHITE, mode.mygiavi);
        Assert.Same(mode.giaviS[0], mode.giaviSR!.Sprite);
        Assert.Null(MouseManager.cursorMouse);
        Assert.Equal(seasoningRest, seasoning.Transform.Position);
    }

    [Fact]
    public void A_press_with_the_tool_applies_the_colour_selected_last_and_only_once()
    {
        var k = new Kitchen(level: 2);
        Assert.Equal((PizzaMode.KEM.RED, PizzaMode.GIAVI.WHITE), (ThiaKem.kem, ThiaGiavi.giavi));
        var a = k.Dough()!;
        var b = k.Dough()!;

        k.Tap("CreamSpoon_red");
        k.Tap("CreamSpoon_white");
        k.Tap(a);
        k.Seconds(0.4f);
        Assert.Equal(PizzaMode.KEM.WHITE, a.GetComponent<PizzaMode>()!.mykem);
        Assert.Same(a.GetComponent<PizzaMode>()!.kemS[0], a.GetComponent<PizzaMode>()!.kemSR!.Sprite);

        // the hand is empty now: the second pizza needs the tool taken again
        k.Tap(b);
        Assert.Equal(0, Kitchen.Stage(b));
    }

    [Fact]
    public void Selected_colours_outlive_the_level()
    {
        var k = new Kitchen(level: 2);
        k.Tap("CreamSpoon_yellow");
        k.Tap("SeasoningSpoon_yellow");

        k.Engine.LoadScene("Play");
        k.Host.Step(2);

        Assert.Equal((PizzaMode.KEM.YELLOW, PizzaMode.GIAVI.YELLOW), (ThiaKem.kem, ThiaGiavi.giavi));
        // the old level's tool is gone, so the hand reads as empty
        Assert.False(MouseManager.cursorMouse.IsAlive());
        var pizza = k.Dough()!;
        k.Tap(pizza);
        Assert.Equal(0, Kitchen.Stage(pizza));
    }

    [Fact]
    public void While_the_clock_stands_still_a_pizza_takes_the_press_but_does_not_move()
    {
        var k = new Kitchen(level: 2);
        var pizza = k.Dough()!;
        var home = pizza.Transform.Position;

        k.Engine.Clock.TimeScale = 0f;
        k.Tap("CreamSpoon_white");
        k.Host.Press(home);
        k.Host.Step();
        Assert.Equal(1, Kitchen.Stage(pizza));
        k.Host.MoveTo(new Vector3(0f, 0f, 0f));
        k.Host.Step(5);
        Assert.Equal(home, pizza.Transform.Position);
        k.Host.Release();
        k.Host.Step();
        Assert.Equal(home, pizza.Transform.Position);
    }
}
