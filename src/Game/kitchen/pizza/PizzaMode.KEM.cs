namespace Game;

public partial class PizzaMode
{
    /// <summary>The cream colour, shared by the pizza, the cream spoons and the customer's order.</summary>
    public enum KEM
    {
        WHITE = 0,
        RED = 1,
        YELLOW = 2,
    }
}
