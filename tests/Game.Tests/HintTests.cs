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

        var oven = k.Find("Oven1");
        k.Bake(pizza, oven);
        Assert.Equal(["HintBep"], Visible(k));

        // out of the oven: the hint groups go and a pointer marks the customer, where it stands
        k.Tap(oven);
        var pointer = Assert.Single(k.Engine.FindGameObjectsWithTag(KitchenTags.Hint));
        Assert.Equal(guest.Transform.Position, pointer.Transform.Position);
        Assert.Equal([pointer.Name], Visible(k));

        k.Carry(pizza, guest.Transform.Position);
        Assert.False(pizza.IsAlive());
        Assert.Empty(Visible(k));
        Assert.Empty(k.Engine.FindGameObjectsWithTag(KitchenTags.Hint));
    }

    [Fact]
    public void Outside_the_guided_level_no_hint_shows()
    {
        var k = new Kitchen(level: 2);
        var guest = k.WaitingGuest();
        var pizza = k.Baked(guest.myKem, guest.myGiavi);
        k.Carry(pizza, guest.Transform.Position);

        Assert.False(pizza.IsAlive());
        Assert.Empty(Visible(k));
        Assert.DoesNotContain("show Bot", k.Log);
    }

    // the hint groups shown, and the customer pointers among them
    private static List<string> Visible(Kitchen k)
    {
        var hints = k.Engine.Objects.Single(o => o.Name == "Hints").Transform;
        var shown = hints.Children.Select(c => c.GameObject).Where(g => g.ActiveSelf).Select(g => g.Name).ToList();
        shown.AddRange(k.Engine.FindGameObjectsWithTag(KitchenTags.Hint).Select(g => g.Name));
        return shown;
    }
}
