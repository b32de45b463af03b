using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Game;

/// <summary>The publisher's "|"-separated "name=value" items, read by position; nothing is trimmed.</summary>
internal static class RemoteText
{
    /// <summary>The value of item <paramref name="index"/>: between its first "=" and the next one, or false when the item or its "=" is missing.</summary>
    public static bool TryValue(string[] items, int index, [NotNullWhen(true)] out string? value)
    {
        value = null;
        if (index < 0 || index >= items.Length) return false;
        var item = items[index];
        var eq = item.IndexOf('=');
        if (eq < 0) return false;
        var end = item.IndexOf('=', eq + 1);
        value = end < 0 ? item[(eq + 1)..] : item[(eq + 1)..end];
        return true;
    }

    /// <summary>A decimal integer with an optional sign; blanks around it are allowed.</summary>
    public static bool TryInt(string[] items, int index, out int value)
    {
        value = 0;
        return TryValue(items, index, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);
    }
}
