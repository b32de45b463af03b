namespace Platform;

/// <summary>Plain log lines, no levels.</summary>
public interface ILog
{
    /// <summary>Writes one line.</summary>
    void Write(string line);
}
