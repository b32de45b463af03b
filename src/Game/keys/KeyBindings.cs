using Platform;

namespace Game;

/// <summary>
/// Every key and pad button the game answers, in one table: menus read the moving and pressing rows through the
/// engine's focus, the kitchen the station rows, a settings screen lists them all. A pad button stands for its key.
/// </summary>
public static class KeyBindings
{
    /// <summary>The table, in the order a player reads it.</summary>
    public static IReadOnlyList<KeyBinding> All { get; } =
    [
        new(Key.Up, PadButton.Up, KeyAction.FocusUp, "move the focus ring up (menus and kitchen)"),
        new(Key.Down, PadButton.Down, KeyAction.FocusDown, "move the focus ring down"),
        new(Key.Left, PadButton.Left, KeyAction.FocusLeft, "move the focus ring left"),
        new(Key.Right, PadButton.Right, KeyAction.FocusRight, "move the focus ring right"),
        new(Key.Tab, PadButton.RightShoulder, KeyAction.FocusNext, "the next button, in reading order"),
        new(Key.BackTab, PadButton.LeftShoulder, KeyAction.FocusPrevious, "the button before"),
        new(Key.Enter, PadButton.A, KeyAction.Press, "press what the ring is on"),
        new(Key.Escape, PadButton.B, KeyAction.Back, "back: close what is on top, or pause"),
        new(Key.Escape, PadButton.Start, KeyAction.Back, "back, from the pad's Start"),
        new(Key.Space, PadButton.X, KeyAction.Apply, "kitchen: put the tool in hand on the chosen pizza (menus: press)"),
        new(Key.D, PadButton.Y, KeyAction.Dough, "kitchen: a fresh base from the dough board"),
        new(Key.Digit1, null, KeyAction.CreamWhite, "kitchen: white cream"),
        new(Key.Digit2, null, KeyAction.CreamRed, "kitchen: red cream"),
        new(Key.Digit3, null, KeyAction.CreamYellow, "kitchen: yellow cream"),
        new(Key.Digit4, null, KeyAction.SeasoningYellow, "kitchen: yellow seasoning"),
        new(Key.Digit5, null, KeyAction.SeasoningWhite, "kitchen: white seasoning"),
        new(Key.Digit6, null, KeyAction.Oven1, "kitchen: left oven, bake the chosen pizza or take a baked one out"),
        new(Key.Digit7, null, KeyAction.Oven2, "kitchen: right oven"),
        new(Key.Q, null, KeyAction.ServeLeft, "kitchen: serve the chosen pizza to the customer on the left"),
        new(Key.W, null, KeyAction.ServeMiddle, "kitchen: serve the customer in the middle"),
        new(Key.E, null, KeyAction.ServeRight, "kitchen: serve the customer on the right"),
        new(Key.B, null, KeyAction.Bin, "kitchen: throw the chosen pizza in the bin"),
        new(Key.Z, null, KeyAction.ChooseLeft, "kitchen: choose the pizza on the left of the board"),
        new(Key.X, null, KeyAction.ChooseRight, "kitchen: choose the pizza on the right of the board"),
    ];

    /// <summary>The key of <paramref name="action"/>: the first row that has it.</summary>
    public static Key KeyOf(KeyAction action)
    {
        foreach (var b in All)
            if (b.Action == action) return b.Key;
        throw new ArgumentOutOfRangeException(nameof(action), action, "no key does that");
    }

    /// <summary>Makes each pad button of the table go down as its key does.</summary>
    public static void UsePad(Input input)
    {
        ArgumentNullException.ThrowIfNull(input);
        foreach (var b in All)
            if (b.Pad is { } pad) input.MapPad(pad, b.Key);
    }
}
