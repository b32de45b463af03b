using Game;
using Platform;

namespace Game.Tests;

/// <summary>Customers: the judgement of a served pizza, patience, and the walk out.</summary>
public class CustomerTests
{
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
        var kem = creamRight ? guest.myKem : (PizzaMode.KEM)(((int)guest.myKem + 1) % 3);
        var giavi = seasoningRight ? guest.myGiavi : (PizzaMode.GIAVI)(1 - (int)guest.myGiavi);

        var pizza = k.Baked(kem, giavi);
        k.Carry(pizza, guest.Transform.Position);

        Assert.False(pizza.IsAlive());
        Assert.Equal(mood, Kitchen.Stage(guest.GameObject));
        Assert.Contains("PIZZA POINT:" + (points == 20 ? 2 : points == 10 ? 1 : 0), k.Log);
        // the points travel with the popup and count when it lands
        Assert.Equal(0, GameManager.currentScore);
        k.Seconds(3.1f);
        Assert.Equal(points, GameManager.currentScore);
        Assert.Equal(points.ToString(System.Globalization.CultureInfo.InvariantCulture), k.Hud.scorelb!.Text);
    }
}
