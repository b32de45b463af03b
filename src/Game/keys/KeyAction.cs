namespace Game;

/// <summary>What a key or a pad button does; the pointer reaches the same things by pressing and dragging.</summary>
public enum KeyAction
{
    /// <summary>Move the focus ring up.</summary>
    FocusUp,
    /// <summary>Move the focus ring down.</summary>
    FocusDown,
    /// <summary>Move the focus ring left.</summary>
    FocusLeft,
    /// <summary>Move the focus ring right.</summary>
    FocusRight,
    /// <summary>The next button in reading order.</summary>
    FocusNext,
    /// <summary>The button before.</summary>
    FocusPrevious,
    /// <summary>Press what the ring is on.</summary>
    Press,
    /// <summary>Close what is on top, or ask to leave.</summary>
    Back,
    /// <summary>Put the tool in hand on the chosen pizza.</summary>
    Apply,
    /// <summary>A fresh base from the dough board.</summary>
    Dough,
    /// <summary>The white cream pot.</summary>
    CreamWhite,
    /// <summary>The red cream pot.</summary>
    CreamRed,
    /// <summary>The yellow cream pot.</summary>
    CreamYellow,
    /// <summary>The yellow seasoning jar.</summary>
    SeasoningYellow,
    /// <summary>The white seasoning jar.</summary>
    SeasoningWhite,
    /// <summary>The left oven: bake the chosen pizza, or take a baked one out.</summary>
    Oven1,
    /// <summary>The right oven.</summary>
    Oven2,
    /// <summary>Serve the chosen pizza at the left place of the counter.</summary>
    ServeLeft,
    /// <summary>Serve at the middle place.</summary>
    ServeMiddle,
    /// <summary>Serve at the right place.</summary>
    ServeRight,
    /// <summary>Throw the chosen pizza away.</summary>
    Bin,
    /// <summary>Choose the pizza on the left of the board.</summary>
    ChooseLeft,
    /// <summary>Choose the pizza on the right of the board.</summary>
    ChooseRight,
}
