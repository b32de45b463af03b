/*
 * Seeded random input is fed to a whole kitchen frame by frame, and the rules on pizzas, customers
 * and ovens are checked after each step. The test loop keeps track of whether the pointer is down,
 * Aim picks where it goes and Check inspects the resulting state. The run ends early if a press
 * leads out of the "Play" scene, because Check needs the kitchen's objects.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests;

/// <summary>Random presses, drags and releases all over the kitchen for ten minutes, with the kitchen's rules checked every frame.</summary>
public class MonkeyTests
{
    /// <summary>
    /// Half extents around the origin, so free aiming covers x from -6.4 to 6.4 and y from -3.84 to
    /// 3.84.
    /// </summary>
    private const float HalfWidth = 6.4f, HalfHeight = 3.84f;

    [Theory]
    [InlineData(1, 11)]
    [InlineData(2, 23)]
    [InlineData(6, 37)]
    public void Ten_minutes_of_random_play_break_no_rule_of_the_kitchen(int level, int seed)
    {
        var k = new Kitchen(level, seed);
        // Kitchen and pointer both start from the given seed, so a failing row can be run again
        // with the same choices.
        var rng = new System.Random(seed);
        var held = false;
        var frames = (int)(600f / k.Host.FrameTime);

        for (var frame = 0; frame < frames; frame++)
        {
            if (!held)
            {
                if (rng.NextDouble() < 0.12)
                {
                    k.Host.Press(Aim(k, rng));
                    held = true;
                }
            }
            else
            {
                // One draw decides the frame: below 0.1 releases, 0.1 to 0.3 moves, and the
                // remaining 70 percent holds still, which gives drags time to touch things.
                var r = rng.NextDouble();
                if (r < 0.1)
                {
                    k.Host.Release();
                    held = false;
                }
                else if (r < 0.3) k.Host.MoveTo(Aim(k, rng));
            }
            k.Host.Step();
            // a press on an end-of-level dialog's button may take it out of the kitchen: its work is done then
            if (k.Engine.SceneName != "Play") break;
            Check(k, frame);
        }

        // the monkey did reach the kitchen's later steps, so the rules were put to the test
        Assert.Contains(k.Log, l => l.StartsWith("BEP va cham:", StringComparison.Ordinal));
    }

    // half the time somewhere in the view, half the time on or near something that takes presses
    private static Vector3 Aim(Kitchen k, System.Random rng)
    {
        if (rng.NextDouble() < 0.5)
            return new Vector3(Between(rng, -HalfWidth, HalfWidth), Between(rng, -HalfHeight, HalfHeight), 0f);
        // The list is rebuilt per call because pizzas and customers come and go, while the
        // stations, spoons and ovens are fixed.
        var things = new List<GameObject>
        {
            k.Find("DoughStation"), k.Find("Bin"), k.Find("Oven1"), k.Find("Oven2"),
            k.Find("CreamSpoon_white"), k.Find("CreamSpoon_red"), k.Find("CreamSpoon_yellow"),
            k.Find("SeasoningSpoon_yellow"), k.Find("SeasoningSpoon_white"),
        };
        things.AddRange(k.Pizzas());
        things.AddRange(k.Guests().Select(g => g.GameObject));
        var at = things[rng.Next(things.Count)].Transform.Position;
        return new Vector3(at.X + Between(rng, -0.35f, 0.35f), at.Y + Between(rng, -0.35f, 0.35f), 0f);
    }

    private static float Between(System.Random rng, float lo, float hi) => lo + (float)rng.NextDouble() * (hi - lo);

    private static void Check(Kitchen k, int frame)
    {
        var when = $"frame {frame} (t={k.Engine.Clock.Time:F2})";

        // Hidden pizzas are left out, and so are those at stage 3, which is what a pizza has once
        // it is in or back from an oven.
        var unbaked = k.Find("PizzaGroup").Transform.Children
            .Select(c => c.GameObject)
            .Count(p => p.ActiveSelf && Kitchen.Stage(p) is >= 0 and <= 2);
        Assert.True(unbaked <= 2, $"{unbaked} unbaked pizzas on the counter at {when}");

        var taken = GuestManager.endPointIndexsTemp;
        Assert.True(taken.Distinct().Count() == taken.Count, $"places taken twice at {when}: {string.Join(",", taken)}");
        var places = k.Guests().Select(g => g.ID).ToList();
        Assert.True(places.Distinct().Count() == places.Count, $"customers share a place at {when}: {string.Join(",", places)}");
        // This holds one way round: a customer's place must be marked taken, but a taken place
        // with no customer isn't reported.
        Assert.All(places, p => Assert.Contains(p, taken));

        var ovens = k.Ovens().Select(o => o.GetComponent<Bep>()!).ToList();
        // Destroyed pizzas are dropped first, since an oven's reference may outlast its pizza.
        var held = ovens.Where(o => o.banhTrongBep.IsAlive()).Select(o => o.banhTrongBep!).ToList();
        Assert.True(held.Distinct().Count() == held.Count, $"one pizza in two ovens at {when}");
        // Inactive but alive means baking, so such a pizza must be held by an oven and have onGoal
        // set; otherwise it would be lost to the player.
        var inOvens = k.Engine.Objects.Where(o => o.IsAlive() && o.Tag == KitchenTags.Pizza && !o.ActiveSelf).ToList();
        Assert.True(inOvens.All(p => held.Contains(p)), $"a hidden pizza that no oven holds at {when}");
        Assert.True(inOvens.All(p => p.GetComponent<Drag>()!.onGoal), $"a hidden pizza not in an oven at {when}");
    }
}
