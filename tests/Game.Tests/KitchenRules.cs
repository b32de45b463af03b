/*
 * Checks conditions that must hold at any moment of play, read from the engine's objects and the
 * game's statics. Check only looks, so a caller can run it between frames; the first broken rule
 * throws and ends the check.
 */
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The kitchen's rules, true in every frame of play whatever the player does.</summary>
internal static class KitchenRules
{
    public static void Check(Engine engine, string when)
    {
        var group = engine.Find("PizzaGroup");
        // A scene without a PizzaGroup skips the counter rule, and the other rules still run.
        if (group is not null)
        {
            var unbaked = group.Transform.Children.Select(c => c.GameObject).Count(p => p.ActiveSelf && Kitchen.Stage(p) is >= 0 and <= 2);
            Assert.True(unbaked <= 2, $"{unbaked} unbaked pizzas on the counter at {when}");
        }

        var taken = GuestManager.endPointIndexsTemp;
        Assert.True(taken.Distinct().Count() == taken.Count, $"places taken twice at {when}: {string.Join(",", taken)}");
        var places = engine.FindObjectsOfType<perGuest>().Select(g => g.ID).ToList();
        Assert.True(places.Distinct().Count() == places.Count, $"customers share a place at {when}: {string.Join(",", places)}");
        // This goes one way only: a customer's place must be listed as taken, but a taken place
        // may have no customer.
        Assert.All(places, p => Assert.Contains(p, taken));

        var ovens = engine.FindGameObjectsWithTag("bep").Select(o => o.GetComponent<Bep>()!).ToList();
        // Empty ovens and destroyed pizzas drop out here, so a repeated entry means two ovens
        // share one live pizza.
        var held = ovens.Where(o => o.banhTrongBep.IsAlive()).Select(o => o.banhTrongBep!).ToList();
        Assert.True(held.Distinct().Count() == held.Count, $"one pizza in two ovens at {when}");
        var inOvens = engine.Objects.Where(o => o.IsAlive() && o.Tag == "banh" && !o.ActiveSelf).ToList();
        Assert.True(inOvens.All(p => held.Contains(p)), $"a hidden pizza that no oven holds at {when}");
        Assert.True(inOvens.All(p => p.GetComponent<Drag>()!.onGoal), $"a hidden pizza not in an oven at {when}");
    }
}
