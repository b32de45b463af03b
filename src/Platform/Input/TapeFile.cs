using System.Globalization;
using System.Numerics;

namespace Platform;

/// <summary>
/// A run's reproduction as a text file: the options it started with, the settings it found, and every frame's input.
/// Lines: <c>option NAME VALUE</c>, <c>note LINE</c>, <c>pref VALUE KEY</c>, <c>frame DT X Y HELD CANCELLED CLICKED FOCUS KEYS [*REPEAT]</c>.
/// </summary>
public sealed class TapeFile
{
    private const string Header = "input tape 1";

    /// <summary>Largest tape file read.</summary>
    public const long MaxBytes = 256L * 1024 * 1024;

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

    /// <summary>Writes the tape; runs of identical frames take one line.</summary>
    public void Write(TextWriter to)
    {
        ArgumentNullException.ThrowIfNull(to);
        to.WriteLine(Header);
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

    /// <summary>Reads a tape; throws <see cref="InvalidDataException"/> naming <paramref name="name"/> and the line when it is not one.</summary>
    public static TapeFile Read(TextReader from, string name)
    {
        ArgumentNullException.ThrowIfNull(from);
        var tape = new TapeFile();
        var lineNo = 0;
        string? line;
        if ((line = from.ReadLine()) != Header) throw new InvalidDataException($"{name} is not an input tape (its first line is not \"{Header}\")");
        lineNo++;
        while ((line = from.ReadLine()) is not null)
        {
            lineNo++;
            if (line.Length == 0) continue;
            var problem = Parse(tape, line);
            if (problem is not null) throw new InvalidDataException($"{name} line {lineNo}: {problem}");
        }
        return tape;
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

    private static bool Float(string s, out float v) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);

    private static bool Flag(string s, out bool v)
    {
        v = s == "1";
        return s is "0" or "1";
    }

    private static char Bit(bool b) => b ? '1' : '0';
}
