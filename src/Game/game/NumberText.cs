using System.Globalization;

namespace Game;

/// <summary>The HUD's numbers as text, each made once: the clock and the score are set again and again during a level.</summary>
internal static class NumberText
{
    private const int Size = 1024;
    private static readonly string?[] plain = new string?[Size], clock = new string?[Size], plus = new string?[Size];

    /// <summary>The number in digits.</summary>
    internal static string Of(int n) => Kept(plain, n, static n => n.ToString(CultureInfo.InvariantCulture));

    /// <summary>The clock's text for <paramref name="second"/> seconds left.</summary>
    internal static string Clock(int second) => Kept(clock, second, GUImanager.ClockText);

    /// <summary>A popup's "+n".</summary>
    internal static string Plus(int n) => Kept(plus, n, static n => "+" + n.ToString(CultureInfo.InvariantCulture));

    // two threads may both make a text; either copy is the same text
    private static string Kept(string?[] texts, int n, Func<int, string> make) =>
        (uint)n < (uint)texts.Length ? texts[n] ??= make(n) : make(n);
}
