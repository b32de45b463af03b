namespace Game;

public partial class PizzaMode
{
    /// <summary>The seasoning colour, shared by the pizza, the seasoning spoons and the customer's order.</summary>
    public enum GIAVI
    {
        YELLOW = 0,
        WHITE = 1,
    }
}
