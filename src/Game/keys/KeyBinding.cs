using Platform;

namespace Game;

/// <summary>
/// One row of the keys table: the key, the pad button that does the same (if one does), what it does, its words and
/// the few words a board of keys has room for.
/// </summary>
public readonly record struct KeyBinding(Key Key, PadButton? Pad, KeyAction Action, string Description, string Short)
{
    /// <summary>Whether the key works in the kitchen alone.</summary>
    public bool InKitchen => Description.StartsWith("kitchen", StringComparison.Ordinal);

    /// <summary>The key as a player reads it on the keyboard.</summary>
    public string KeyName => Key switch
    {
        Key.Escape => "Esc",
        Key.BackTab => "Shift+Tab",
        Key.Up => "Up",
        Key.Down => "Down",
        Key.Left => "Left",
        Key.Right => "Right",
        >= Key.Digit1 and <= Key.Digit7 => ((int)(Key - Key.Digit1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Key.ToString(),
    };

    /// <summary>The pad button as printed on a pad, or a dash.</summary>
    public string PadName => Pad switch
    {
        null => "-",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.Up or PadButton.Down or PadButton.Left or PadButton.Right => "D-pad " + Pad.Value.ToString().ToLowerInvariant(),
        _ => Pad.Value.ToString(),
    };
}
