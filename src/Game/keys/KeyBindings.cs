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
        new(Key.Up, PadButton.Up, KeyAction.FocusUp, "move the focus ring up (menus and kitchen)", "move the ring"),
        new(Key.Down, PadButton.Down, KeyAction.FocusDown, "move the focus ring down", "move the ring"),
        new(Key.Left, PadButton.Left, KeyAction.FocusLeft, "move the focus ring left", "move the ring"),
        new(Key.Right, PadButton.Right, KeyAction.FocusRight, "move the focus ring right", "move the ring"),
        new(Key.Tab, PadButton.RightShoulder, KeyAction.FocusNext, "the next button, in reading order", "next button"),
        new(Key.BackTab, PadButton.LeftShoulder, KeyAction.FocusPrevious, "the button before", "button before"),
        new(Key.Enter, PadButton.A, KeyAction.Press, "press what the ring is on", "press"),
        new(Key.Escape, PadButton.B, KeyAction.Back, "back: close what is on top, or pause", "back, or pause"),
        new(Key.Escape, PadButton.Start, KeyAction.Back, "back, from the pad's Start", "back, or pause"),
        new(Key.Space, PadButton.X, KeyAction.Apply, "kitchen: put the tool in hand on the chosen pizza (menus: press)", "apply to pizza"),
        new(Key.D, PadButton.Y, KeyAction.Dough, "kitchen: a fresh base from the dough board", "a fresh base"),
        new(Key.Digit1, null, KeyAction.CreamWhite, "kitchen: white cream", "white cream"),
        new(Key.Digit2, null, KeyAction.CreamRed, "kitchen: red cream", "red cream"),
        new(Key.Digit3, null, KeyAction.CreamYellow, "kitchen: yellow cream", "yellow cream"),
        new(Key.Digit4, null, KeyAction.SeasoningYellow, "kitchen: yellow seasoning", "yellow seasoning"),
        new(Key.Digit5, null, KeyAction.SeasoningWhite, "kitchen: white seasoning", "white seasoning"),
        new(Key.Digit6, null, KeyAction.Oven1, "kitchen: left oven, bake the chosen pizza or take a baked one out", "left oven"),
        new(Key.Digit7, null, KeyAction.Oven2, "kitchen: right oven", "right oven"),
        new(Key.Q, null, KeyAction.ServeLeft, "kitchen: serve the chosen pizza to the customer on the left", "serve left"),
        new(Key.W, null, KeyAction.ServeMiddle, "kitchen: serve the customer in the middle", "serve middle"),
        new(Key.E, null, KeyAction.ServeRight, "kitchen: serve the customer on the right", "serve right"),
        new(Key.B, null, KeyAction.Bin, "kitchen: throw the chosen pizza in the bin", "pizza to the bin"),
        new(Key.Z, null, KeyAction.ChooseLeft, "kitchen: choose the pizza on the left of the board", "choose left pizza"),
        new(Key.X, null, KeyAction.ChooseRight, "kitchen: choose the pizza on the right of the board", "choose right pizza"),
    ];

    /// <summary>The window's own fullscreen keys, answered in every scene before the game sees a key.</summary>
    public static readonly (string Keys, string Pad, string Words) FullscreenLine = ("F11, Alt+Enter", "-", "fullscreen");

    /// <summary>
    /// The table as a player reads it on a board: rows that do the same (<see cref="KeyBinding.Short"/>) are one
    /// line, the arrows and the D-pad read as such, and the window's fullscreen keys close the rows that work
    /// everywhere. <paramref name="kitchen"/> picks the kitchen's rows or the others.
    /// </summary>
    public static List<(string Keys, string Pad, string Words)> Lines(bool kitchen)
    {
        var lines = new List<(string Keys, string Pad, string Words)>();
        for (var i = 0; i < All.Count; i++)
        {
            var b = All[i];
            if (b.InKitchen != kitchen) continue;
            var keys = new List<string> { b.KeyName };
            var pads = new List<string>();
            if (b.Pad is not null) pads.Add(b.PadName);
            for (; i + 1 < All.Count && All[i + 1].Short == b.Short && All[i + 1].InKitchen == kitchen; i++)
            {
                var next = All[i + 1];
                if (!keys.Contains(next.KeyName)) keys.Add(next.KeyName);
                if (next.Pad is not null && !pads.Contains(next.PadName)) pads.Add(next.PadName);
            }
            var arrows = keys.Count == 4 && keys.All(k => k is "Up" or "Down" or "Left" or "Right");
            lines.Add((arrows ? "Arrows" : string.Join(", ", keys),
                pads.Count == 0 ? "-" : arrows && pads.All(p => p.StartsWith("D-pad", StringComparison.Ordinal)) ? "D-pad" : string.Join(", ", pads),
                b.Short));
        }
        if (!kitchen) lines.Add(FullscreenLine);
        return lines;
    }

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
