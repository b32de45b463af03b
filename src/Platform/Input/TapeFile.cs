using System.Globalization;
using System.Numerics;
using System.Text;

namespace Platform;

/// <summary>
/// A run's reproduction as a text file: the build that made it, the options it started with, the settings it found,
/// every frame's input and a fingerprint of each line the run logged, so a replay can tell where it went another way.
/// Lines: <c>build NAME</c>, <c>option NAME VALUE</c>, <c>note LINE</c>, <c>pref VALUE KEY</c>,
/// <c>frame DT X Y HELD CANCELLED CLICKED FOCUS KEYS [*REPEAT]</c>, <c>log FRAME HASH</c>, and last <c>end LINES DIGEST</c>.
/// </summary>
public sealed class TapeFile
{
    /// <summary>The tape format this build reads and writes.</summary>
    public const int Version = 2;

    private const string HeaderStart = "input tape ";
    private const string Header = "input tape 2";

    /// <summary>Largest tape file read.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

    /// <summary>Longest line read: a tape's lines are short, a longer one is no tape of ours.</summary>
    public const int MaxLine = 4096;

    /// <summary>Most frames a tape holds: ten hours at 60 a second.</summary>
    public const int MaxFrames = 10 * 3600 * 60;

    /// <summary>What the run was started with, by name.</summary>
    public Dictionary<string, string> Options { get; } = new(StringComparer.Ordinal);

    /// <summary>The stored settings at the start of the run.</summary>
    public Dictionary<string, int> Prefs { get; } = new(StringComparer.Ordinal);

    /// <summary>Log lines the run wrote before its first frame that a replay cannot make again itself (what the settings file said).</summary>
    public List<string> Notes { get; } = new();

    /// <summary>Every frame's input.</summary>
    public List<FrameInput> Frames { get; } = new();

    /// <summary>The build that recorded the run, or null when the tape does not say.</summary>
    public string? Build { get; set; }

    /// <summary>Each line the run logged, by the frame it was written in.</summary>
    public List<LoggedLine> Log { get; } = new();

    /// <summary>A digest of the whole log, written last; null when the tape carries no log.</summary>
    public string? LogDigest { get; set; }

    /// <summary>Writes the tape; runs of identical frames take one line.</summary>
    public void Write(TextWriter to)
    {
        ArgumentNullException.ThrowIfNull(to);
        to.WriteLine(Header);
        if (Build is { } build)
        {
            if (build.Length == 0 || build.Any(char.IsWhiteSpace)) throw new ArgumentException($"build \"{build}\" cannot be written as one word");
            to.WriteLine($"build {build}");
        }
        foreach (var (k, v) in Options)
        {
            if (k.Length == 0 || k.Any(char.IsWhiteSpace) || v.Contains('\n') || v.Contains('\r')) throw new ArgumentException($"option \"{k}\" cannot be written on one line");
            to.WriteLine($"option {k} {v}");
        }
        foreach (var n in Notes)
        {
            if (n.Contains('\n') || n.Contains('\r')) throw new ArgumentException("a note cannot be written on one line");
            to.WriteLine($"note {n}");
        }
        foreach (var (k, v) in Prefs.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            if (k.Contains('\n') || k.Contains('\r')) throw new ArgumentException("a settings key cannot be written on one line");
            to.WriteLine(FormattableString.Invariant($"pref {v} {k}"));
        }
        for (var i = 0; i < Frames.Count;)
        {
            var f = Frames[i];
            var run = 1;
            while (i + run < Frames.Count && Frames[i + run] == f) run++;
            to.WriteLine(FormattableString.Invariant($"frame {f.DeltaTime:R} {f.Pointer.X:R} {f.Pointer.Y:R} {Bit(f.Held)} {Bit(f.Cancelled)} {Bit(f.Clicked)} {Bit(f.Focus)} {f.Keys}{(run > 1 ? $" *{run}" : "")}"));
            i += run;
        }
        if (LogDigest is not { } digest) return;
        if (digest.Length == 0 || digest.Any(char.IsWhiteSpace)) throw new ArgumentException("the log digest cannot be written as one word");
        foreach (var l in Log) to.WriteLine(FormattableString.Invariant($"log {l.Frame} {l.Hash:x16}"));
        to.WriteLine(FormattableString.Invariant($"end {Log.Count} {digest}"));
    }

    /// <summary>Reads the tape at <paramref name="path"/>; throws <see cref="InvalidDataException"/> or <see cref="IOException"/> saying what is wrong.</summary>
    public static TapeFile Load(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.CanSeek && stream.Length > MaxBytes) throw new InvalidDataException($"{path} is larger than {MaxBytes} bytes");
        using var reader = new StreamReader(stream);
        return Read(reader, path);
    }

    /// <summary>
    /// Reads a tape, at most <see cref="MaxBytes"/> characters in lines of at most <see cref="MaxLine"/>; throws
    /// <see cref="InvalidDataException"/> naming <paramref name="name"/> and the line when it is not one.
    /// </summary>
    public static TapeFile Read(TextReader from, string name)
    {
        ArgumentNullException.ThrowIfNull(from);
        var lines = new LineReader(from);
        string? first;
        try
        {
            first = lines.Next();
        }
        catch (InvalidDataException)
        {
            // a first line past the cap is no header of ours
            first = null;
        }
        if (first != Header)
        {
            if (first is not null && first.StartsWith(HeaderStart, StringComparison.Ordinal) && int.TryParse(first.AsSpan(HeaderStart.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var version))
                throw new InvalidDataException($"{name} is an input tape of version {version}; this build reads version {Version}");
            throw new InvalidDataException($"{name} is not an input tape (its first line is not \"{Header}\")");
        }
        var tape = new TapeFile();
        var ended = false;
        string? line;
        while ((line = Next(lines, name)) is not null)
        {
            if (line.Length == 0) continue;
            var problem = ended ? "a line after the end line" : Parse(tape, line);
            ended |= line.StartsWith("end ", StringComparison.Ordinal);
            if (problem is not null) throw new InvalidDataException($"{name} line {lines.Number}: {problem}");
        }
        if (tape.Log.Count > 0 && !ended) throw new InvalidDataException($"{name} ends before its end line: it was cut short");
        return tape;
    }

    private static string? Next(LineReader lines, string name)
    {
        try
        {
            return lines.Next();
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"{name} line {lines.Number}: {e.Message}", e);
        }
    }

    private static string? Parse(TapeFile tape, string line)
    {
        var space = line.IndexOf(' ');
        var kind = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..];
        switch (kind)
        {
            case "option":
                var s = rest.IndexOf(' ');
                if (s <= 0) return "an option needs a name and a value";
                tape.Options[rest[..s]] = rest[(s + 1)..];
                return null;
            case "note":
                tape.Notes.Add(rest);
                return null;
            case "pref":
                var p = rest.IndexOf(' ');
                if (p <= 0 || !int.TryParse(rest.AsSpan(0, p), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)) return "a setting needs a whole number and a key";
                tape.Prefs[rest[(p + 1)..]] = value;
                return null;
            case "frame":
                return Frame(tape, rest.Split(' '));
            case "build":
                if (rest.Length == 0 || rest.Contains(' ', StringComparison.Ordinal)) return "a build needs one name";
                tape.Build = rest;
                return null;
            case "log":
                return Logged(tape, rest.Split(' '));
            case "end":
                var e = rest.Split(' ');
                if (e.Length != 2 || !int.TryParse(e[0], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || e[1].Length == 0) return "the end line needs the count of log lines and the digest";
                if (count != tape.Log.Count) return $"the end line counts {count} log lines, the tape holds {tape.Log.Count}";
                tape.LogDigest = e[1];
                return null;
            default:
                return $"unknown line \"{(line.Length > 40 ? line[..40] + "…" : line)}\"";
        }
    }

    private static string? Frame(TapeFile tape, string[] f)
    {
        if (f.Length is not (8 or 9)) return "a frame needs eight values";
        if (!Float(f[0], out var dt) || dt < 0 || !Float(f[1], out var x) || !Float(f[2], out var y)) return "a frame's time and pointer must be finite numbers";
        if (!Flag(f[3], out var held) || !Flag(f[4], out var cancelled) || !Flag(f[5], out var clicked) || !Flag(f[6], out var focus)) return "a frame's flags must be 0 or 1";
        if (!int.TryParse(f[7], NumberStyles.None, CultureInfo.InvariantCulture, out var keys) || keys >= 1 << Enum.GetValues<Key>().Length) return "a frame's keys must be a small whole number";
        var repeat = 1;
        if (f.Length == 9 && (!f[8].StartsWith('*') || !int.TryParse(f[8].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out repeat) || repeat < 1)) return "a frame's repeat must be *N";
        if ((long)tape.Frames.Count + repeat > MaxFrames) return $"more than {MaxFrames} frames";
        var frame = new FrameInput(dt, new Vector2(x, y), held, cancelled, clicked, focus, keys);
        for (var i = 0; i < repeat; i++) tape.Frames.Add(frame);
        return null;
    }

    private static string? Logged(TapeFile tape, string[] f)
    {
        if (f.Length != 2 || !int.TryParse(f[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)
            || !ulong.TryParse(f[1], NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var hash) || f[1].Length != 16)
            return "a log line needs its frame and a hash of 16 hex digits";
        if (frame > tape.Frames.Count || (tape.Log.Count > 0 && frame < tape.Log[^1].Frame)) return "a log line's frame is out of order";
        tape.Log.Add(new LoggedLine(frame, hash));
        return null;
    }

    private static bool Float(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool Flag(string s, out bool v)
    {
        v = s == "1";
        return s is "0" or "1";
    }

    private static char Bit(bool b) => b ? '1' : '0';

    /// <summary>Lines of a text, each at most <see cref="MaxLine"/> long, the whole at most <see cref="MaxBytes"/>.</summary>
    private sealed class LineReader(TextReader from)
    {
        private readonly char[] buffer = new char[1 << 16];
        private readonly StringBuilder line = new();
        private int at;
        private int length;
        private long total;

        /// <summary>The number of the line last read, from 1.</summary>
        public int Number { get; private set; }

        public string? Next()
        {
            line.Clear();
            Number++;
            while (true)
            {
                if (at == length)
                {
                    length = from.Read(buffer, 0, buffer.Length);
                    at = 0;
                    total += length;
                    if (total > MaxBytes) throw new InvalidDataException($"the tape is larger than {MaxBytes} bytes");
                    if (length == 0) return line.Length > 0 ? line.ToString() : null;
                }
                var end = Array.IndexOf(buffer, '\n', at, length - at);
                var take = (end < 0 ? length : end) - at;
                if (line.Length + take > MaxLine) throw new InvalidDataException($"a line longer than {MaxLine} characters");
                line.Append(buffer, at, take);
                at += take;
                if (end < 0) continue;
                at++;
                if (line.Length > 0 && line[^1] == '\r') line.Length--;
                return line.ToString();
            }
        }
    }
}
