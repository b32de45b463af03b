/*
 * Checks one frame of the kitchen: pizzas on the counter, then customers' places, then ovens. The
 * first broken rule throws through Rule, which RoadMonkey also uses for its own rules; it calls
 * Check after a step in the Play scene.
 */
using Game;
using Platform;

namespace Fuzzing;

/// <summary>The kitchen's rules, true in every frame of play whatever the player does; each broken one throws, saying when.</summary>
public static class KitchenRules
{
    public static void Check(Engine engine, string when)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Find("PizzaGroup") is { } group)
        {
            // Hidden pizzas don't count, nor do those past stage 2.
            var unbaked = group.Transform.Children.Select(c => c.GameObject).Count(p => p.ActiveSelf && Stage(p) is >= 0 and <= 2);
            Rule(unbaked <= 2, $"{unbaked} unbaked pizzas on the counter at {when}");
        }

        var taken = GuestManager.endPointIndexsTemp;
        // Places 0, 2, 2 are three entries but two distinct, so the rule breaks.
        Rule(taken.Distinct().Count() == taken.Count, $"places taken twice at {when}: {string.Join(",", taken)}");
        var places = engine.FindObjectsOfType<perGuest>().Select(g => g.ID).ToList();
        Rule(places.Distinct().Count() == places.Count, $"customers share a place at {when}: {string.Join(",", places)}");
        // One way only: a taken place may have no customer.
        Rule(places.All(taken.Contains), $"a customer at a place nobody took at {when}");

        var ovens = engine.FindGameObjectsWithTag(KitchenTags.Oven).Select(o => o.GetComponent<Bep>()!).ToList();
        var held = ovens.Where(o => o.banhTrongBep.IsAlive()).Select(o => o.banhTrongBep!).ToList();
        Rule(held.Distinct().Count() == held.Count, $"one pizza in two ovens at {when}");
        // Looks at the pizza's own active flag, not its parents'.
        var inOvens = engine.Objects.Where(o => o.IsAlive() && o.Tag == KitchenTags.Pizza && !o.ActiveSelf).ToList();
        Rule(inOvens.All(held.Contains), $"a hidden pizza that no oven holds at {when}");
        Rule(inOvens.All(p => p.GetComponent<Drag>()!.onGoal), $"a hidden pizza not in an oven at {when}");
    }

    private static int Stage(GameObject go) => go.GetComponent<Animator>()!.GetInteger(StageParam.Name);

    /// <summary>
    /// Callers build the message even when the rule holds, so costly ones should test first.
    /// </summary>
    internal static void Rule(bool holds, string broken)
    {
        if (!holds) throw new RuleBrokenException(broken);
    }
}
