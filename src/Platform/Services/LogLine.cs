using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// One log line built from an interpolated string into a pooled buffer, so writing it makes no string. Values are
/// formatted as string concatenation would format them, culture-free.
/// </summary>
[InterpolatedStringHandler]
public ref struct LogLine
{
    private char[] buffer;
    private int length;

    /// <summary>Takes a buffer big enough for the usual line of this shape.</summary>
    public LogLine(int literalLength, int formattedCount)
    {
        buffer = ArrayPool<char>.Shared.Rent(Math.Max(64, literalLength + formattedCount * 16));
        length = 0;
    }

    /// <summary>The line so far.</summary>
    public readonly ReadOnlySpan<char> Text => buffer.AsSpan(0, length);

    /// <summary>Adds literal text.</summary>
    public void AppendLiteral(string text) => AppendFormatted(text.AsSpan());

    /// <summary>Adds a string as it is.</summary>
    public void AppendFormatted(string? text) => AppendFormatted(text.AsSpan());

    /// <summary>Adds characters as they are.</summary>
    public void AppendFormatted(ReadOnlySpan<char> text)
    {
        if (text.Length > buffer.Length - length) Grow(text.Length);
        text.CopyTo(buffer.AsSpan(length));
        length += text.Length;
    }

    // the numbers a line usually carries, by their own types: no boxing even where the JIT does not optimise
    /// <summary>Adds a number.</summary>
    public void AppendFormatted(int value, string? format = null) => Append(value, format);

    /// <summary>Adds a number.</summary>
    public void AppendFormatted(long value, string? format = null) => Append(value, format);

    /// <summary>Adds a number.</summary>
    public void AppendFormatted(float value, string? format = null) => Append(value, format);

    /// <summary>Adds a number.</summary>
    public void AppendFormatted(double value, string? format = null) => Append(value, format);

    /// <summary>Adds "True" or "False".</summary>
    public void AppendFormatted(bool value) => AppendLiteral(value ? bool.TrueString : bool.FalseString);

    /// <summary>Adds a value formatted with <paramref name="format"/>, culture-free.</summary>
    public void AppendFormatted<T>(T value, string? format = null)
    {
        // a cast, not a pattern variable: the optimising JIT then calls a value type's own TryFormat without boxing it
        if (value is ISpanFormattable)
        {
            int written;
            while (!((ISpanFormattable)value).TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.InvariantCulture)) Grow(buffer.Length);
            length += written;
            return;
        }
        AppendFormatted(value is IFormattable ? ((IFormattable)value).ToString(format, CultureInfo.InvariantCulture) : value?.ToString());
    }

    private void Append<T>(T value, string? format) where T : ISpanFormattable
    {
        int written;
        while (!value.TryFormat(buffer.AsSpan(length), out written, format, CultureInfo.InvariantCulture)) Grow(buffer.Length);
        length += written;
    }

    /// <summary>Gives the buffer back; the line is empty after.</summary>
    public void Dispose()
    {
        var b = buffer;
        buffer = [];
        length = 0;
        if (b.Length > 0) ArrayPool<char>.Shared.Return(b);
    }

    private void Grow(int atLeast)
    {
        var bigger = ArrayPool<char>.Shared.Rent(Math.Max(buffer.Length * 2, length + atLeast));
        Text.CopyTo(bigger);
        if (buffer.Length > 0) ArrayPool<char>.Shared.Return(buffer);
        buffer = bigger;
    }
}
