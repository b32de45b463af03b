using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Platform;

namespace Ostrivane;

/// <summary>
/// The game's log on its way out, each line fingerprinted with the frame it was written in: recording, the
/// fingerprints go on the tape; replaying, each is held against the tape's, and the first that differs is the
/// point where the replay went another way. The window's and the program's own lines (the sound device, a signal)
/// are not the game's and do not pass here.
/// </summary>
internal sealed class TapeCheck(ILog log, InputTape tape, TapeFile? recorded) : ILog
{
    private readonly List<LoggedLine> lines = new();
    private readonly XxHash128 digest = new();
    private int count;

    /// <summary>What the replay did other than its tape, or null while it keeps to it (and always while recording).</summary>
    public string? Drift { get; private set; }

    /// <summary>Whether the replay is held against a recorded log; a tape without one is played unchecked.</summary>
    public bool Checked => recorded is not null;

    /// <summary>The lines written so far, for the tape.</summary>
    public IReadOnlyList<LoggedLine> Lines => lines;

    /// <summary>The digest of every line written so far.</summary>
    public string Digest
    {
        get
        {
            lock (lines) return Convert.ToHexStringLower(digest.GetCurrentHash());
        }
    }

    public void Write(string line)
    {
        log.Write(line);
        var bytes = Encoding.UTF8.GetBytes(line);
        // the frame being played or recorded now; 0 before the first
        var frame = tape.Playing ? tape.Position : tape.Frames.Count;
        var hash = XxHash3.HashToUInt64(bytes);
        lock (lines)
        {
            digest.Append(bytes);
            digest.Append("\n"u8);
            count++;
            if (recorded is null) lines.Add(new LoggedLine(frame, hash));
            else if (Drift is null) Compare(new LoggedLine(frame, hash), line);
        }
    }

    /// <summary>At the end of a whole tape: a line the recording had and the replay did not write is a drift too.</summary>
    public void Ended()
    {
        if (recorded is null) return;
        lock (lines)
        {
            if (Drift is not null) return;
            if (count < recorded.Log.Count) Drift = $"{At(recorded.Log[count].Frame)}: the game's log line {count + 1} was recorded and not written again";
            else if (recorded.LogDigest is { } d && d != Convert.ToHexStringLower(digest.GetCurrentHash())) Drift = "the game's log differs from its tape's digest";
        }
    }

    private void Compare(LoggedLine now, string line)
    {
        var shown = line.Length > 80 ? line[..80] + "…" : line;
        if (count > recorded!.Log.Count)
            Drift = $"{At(now.Frame)}: the game's log line {count} \"{shown}\" was not recorded (the recording ended its log before it)";
        else if (recorded.Log[count - 1] is var then && then != now)
            Drift = $"{At(Math.Min(now.Frame, then.Frame))}: the game's log line {count} \"{shown}\" is not the recorded one";
    }

    private static string At(int frame) => frame == 0 ? "before the first frame" : string.Create(CultureInfo.InvariantCulture, $"at frame {frame}");
}
