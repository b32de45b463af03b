namespace Platform;

/// <summary>
/// Plain log lines, no levels. A sink implements <see cref="Write(string)"/>, and <see cref="Write(ReadOnlySpan{char})"/>
/// too when it can take characters without a string; interpolated lines (<c>log.Write($"score {n}")</c>) are then
/// formatted into a pooled buffer and reach the sink with nothing allocated.
/// </summary>
public interface ILog
{
    /// <summary>Writes one line.</summary>
    void Write(string line);

    /// <summary>Writes one line given as characters; by default as a string.</summary>
    void Write(ReadOnlySpan<char> line) => Write(line.ToString());

    /// <summary>Writes one interpolated line.</summary>
    void Write(ref LogLine line)
    {
        try
        {
            Write(line.Text);
        }
        finally
        {
            line.Dispose();
        }
    }
}
