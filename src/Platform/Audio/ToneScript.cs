using System.Globalization;

namespace Platform;

/// <summary>
/// A sound written as text: voices, notes and envelopes, read by <see cref="Parse"/> and turned into samples by
/// <see cref="Render(int)"/>. Everything is known without a sound device, the length above all.
/// <para>The format, one statement a line; <c>#</c> at the start of a line or after a space starts a comment:</para>
/// <code>
/// tempo 120                      beats per minute (20–1000; 120 when left out)
/// loop                           the sound repeats: its length is the notes' length and the release
///                                tails of the last notes wrap round to the start
/// voice NAME WAVE [vol V] [attack S] [decay S] [sustain L] [release S] [cutoff HZ] [detune CENTS]
///                                WAVE is sine, square, triangle, saw or noise; V and L are 0–1, S seconds;
///                                cutoff is a gentle low-pass (0 = none); detune adds a second, sharper oscillator
/// NAME: NOTES...                 notes for a voice declared above; more lines for the same voice carry on
/// </code>
/// <para>Notes, separated by spaces:</para>
/// <code>
/// C4  F#3  Bb2                   a note: letter A–G, optional # or b, octave 0–9 (A4 = 440 Hz)
/// C4:2  E4:1/2  G4:0.75          its length in beats; without one a note is as long as the one before (1 at first)
/// C4@0.5                         its velocity 0–1 (how hard it is struck), after the length: C4:2@0.5
/// r  r:2                         a rest
/// C5>C4:1                        a slide from C5 down to C4 over the note
/// [C4 E4 G4]:2                   a chord: the notes sound together
/// ( C4 E4 G4 E4 )*4              a group played four times; groups may nest
/// |                              a bar line, for the eye only
/// </code>
/// <para>Voices all start at the beginning and sound together. Without <c>loop</c> the length runs to the end of
/// the last release. For noise the pitch sets the brightness: high notes hiss, low notes rumble.</para>
/// <example>
/// A cheerful two-bar loop:
/// <code>
/// tempo 112
/// loop
/// voice bass triangle vol 0.35 attack 0.01 decay 0.2 sustain 0.5 release 0.1
/// voice lead square vol 0.15 attack 0.02 decay 0.1 sustain 0.6 release 0.2 cutoff 2500
/// bass: C3:1 G2 A2 F2 | C3 G2 F2:2
/// lead: E5:1/2 G5 C6:1 r:1/2 B5:1/2 | A5:1 G5>C6:1 [E5 G5]:2
/// </code>
/// </example>
/// </summary>
public sealed class ToneScript
{
    private const int MaxRepeat = 64;
    private const double MaxBeats = 4096;
    private readonly List<ToneVoice> voices = new();

    private ToneScript()
    {
    }

    /// <summary>Beats per minute.</summary>
    public double Tempo { get; private set; } = 120;

    /// <summary>Whether the sound is written to repeat.</summary>
    public bool Loop { get; private set; }

    /// <summary>The voices, in the order declared.</summary>
    public IReadOnlyList<ToneVoice> Voices => voices;

    /// <summary>Seconds in a beat.</summary>
    public double SecondsPerBeat => 60.0 / Tempo;

    /// <summary>
    /// The length in seconds: the notes' length for a loop, else up to the end of the last release.
    /// </summary>
    public double Duration
    {
        get
        {
            var spb = SecondsPerBeat;
            double end = 0;
            foreach (var v in voices)
            {
                if (Loop)
                {
                    end = Math.Max(end, v.LengthBeats * spb);
                    continue;
                }
                foreach (var n in v.Notes)
                    if (!n.IsRest) end = Math.Max(end, (n.StartBeat + n.LengthBeats) * spb + v.Release);
            }
            return end;
        }
    }

    /// <summary>Reads a script; throws <see cref="ToneScriptException"/> naming the line at fault.</summary>
    public static ToneScript Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var script = new ToneScript();
        var byName = new Dictionary<string, ToneVoice>(StringComparer.Ordinal);
        var lines = text.Split('\n');
        var sawNotes = false;
        for (var i = 0; i < lines.Length; i++)
        {
            var lineNo = i + 1;
            var line = lines[i];
            var hash = CommentStart(line);
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;

            var colon = line.IndexOf(':');
            var firstSpace = line.IndexOfAny([' ', '\t']);
            if (colon > 0 && (firstSpace < 0 || colon < firstSpace))
            {
                var name = line[..colon];
                if (!byName.TryGetValue(name, out var voice))
                    throw new ToneScriptException(lineNo, $"notes for \"{name}\", but no voice of that name was declared above");
                var reader = new NoteReader(line, colon + 1, lineNo, voice);
                reader.ReadAll();
                if (voice.LengthBeats > MaxBeats) throw new ToneScriptException(lineNo, $"voice \"{name}\" is longer than {MaxBeats} beats");
                sawNotes = true;
                continue;
            }

            var words = line.Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "tempo":
                    if (words.Length != 2) throw new ToneScriptException(lineNo, "write the tempo as \"tempo 120\"");
                    if (sawNotes) throw new ToneScriptException(lineNo, "the tempo must come before the notes");
                    script.Tempo = Number(words[1], lineNo, "tempo", 20, 1000);
                    break;
                case "loop":
                    if (words.Length != 1) throw new ToneScriptException(lineNo, "\"loop\" takes nothing after it");
                    script.Loop = true;
                    break;
                case "voice":
                    var v = ReadVoice(words, lineNo);
                    if (!byName.TryAdd(v.Name, v)) throw new ToneScriptException(lineNo, $"voice \"{v.Name}\" is declared twice");
                    script.voices.Add(v);
                    break;
                default:
                    throw new ToneScriptException(lineNo, $"\"{words[0]}\" is not a statement (tempo, loop, voice, or NAME: notes)");
            }
        }
        if (script.Duration <= 0) throw new ToneScriptException(0, "the script plays no note");
        return script;
    }

    /// <summary>Reads <paramref name="text"/> and renders it: mono samples in −1…1.</summary>
    public static float[] Render(string text, int sampleRate) => Parse(text).Render(sampleRate);

    /// <summary>Mono samples in −1…1 at <paramref name="sampleRate"/>, <see cref="Duration"/> long.</summary>
    public float[] Render(int sampleRate)
    {
        if (sampleRate is < 8000 or > 192000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be 8000–192000");
        return ToneSynth.Render(this, sampleRate);
    }

    // a comment's # starts the line or follows a blank; a # after a letter is a sharp
    private static int CommentStart(string line)
    {
        for (var i = 0; i < line.Length; i++)
            if (line[i] == '#' && (i == 0 || char.IsWhiteSpace(line[i - 1]))) return i;
        return -1;
    }

    private static ToneVoice ReadVoice(string[] words, int lineNo)
    {
        if (words.Length < 3) throw new ToneScriptException(lineNo, "write a voice as \"voice NAME WAVE [vol V] [attack S] ...\"");
        var name = words[1];
        if (!IsName(name)) throw new ToneScriptException(lineNo, $"\"{name}\" is not a voice name (letters, digits and _)");
        var wave = words[2] switch
        {
            "sine" => Waveform.Sine,
            "square" => Waveform.Square,
            "triangle" => Waveform.Triangle,
            "saw" => Waveform.Saw,
            "noise" => Waveform.Noise,
            _ => throw new ToneScriptException(lineNo, $"\"{words[2]}\" is not a waveform (sine, square, triangle, saw, noise)"),
        };
        var v = new ToneVoice(name, wave);
        if ((words.Length - 3) % 2 != 0) throw new ToneScriptException(lineNo, $"\"{words[^1]}\" needs a value after it");
        for (var k = 3; k < words.Length; k += 2)
        {
            var key = words[k];
            var value = words[k + 1];
            switch (key)
            {
                case "vol" or "volume": v.Volume = (float)Number(value, lineNo, key, 0, 1); break;
                case "attack": v.Attack = Number(value, lineNo, key, 0, 10); break;
                case "decay": v.Decay = Number(value, lineNo, key, 0, 10); break;
                case "sustain": v.Sustain = Number(value, lineNo, key, 0, 1); break;
                case "release": v.Release = Number(value, lineNo, key, 0, 10); break;
                case "cutoff": v.Cutoff = Number(value, lineNo, key, 0, 20000); break;
                case "detune": v.Detune = Number(value, lineNo, key, 0, 100); break;
                default: throw new ToneScriptException(lineNo, $"\"{key}\" is not a voice setting (vol, attack, decay, sustain, release, cutoff, detune)");
            }
        }
        return v;
    }

    private static bool IsName(string s)
    {
        if (s.Length == 0) return false;
        foreach (var c in s)
            if (!char.IsAsciiLetterOrDigit(c) && c != '_') return false;
        return true;
    }

    internal static double Number(string s, int lineNo, string what, double min, double max)
    {
        if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
            throw new ToneScriptException(lineNo, $"{what} \"{s}\" is not a number");
        if (v < min || v > max) throw new ToneScriptException(lineNo, $"{what} {s} is outside {min.ToString(CultureInfo.InvariantCulture)}–{max.ToString(CultureInfo.InvariantCulture)}");
        return v;
    }

    /// <summary>The frequency of a note name such as "A4" or "F#3", or null when it is not one.</summary>
    public static double? NoteFrequency(ReadOnlySpan<char> note)
    {
        if (note.Length < 2) return null;
        int semitone = note[0] switch { 'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1 };
        if (semitone < 0) return null;
        var i = 1;
        if (note[i] == '#') { semitone++; i++; }
        else if (note[i] == 'b') { semitone--; i++; }
        if (i != note.Length - 1 || !char.IsAsciiDigit(note[i])) return null;
        var octave = note[i] - '0';
        var midi = 12 * (octave + 1) + semitone;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }

    /// <summary>Reads one voice's note line, groups and repeats included.</summary>
    private sealed class NoteReader(string line, int start, int lineNo, ToneVoice voice)
    {
        private int pos = start;
        private double lastLength = voice.notes.Count > 0 ? voice.notes[^1].LengthBeats : 1;

        public void ReadAll()
        {
            var notes = ReadSequence(closing: false);
            var beat = voice.LengthBeats;
            foreach (var (pitches, slide, length, velocity) in notes)
            {
                voice.notes.Add(new ToneNote(beat, length, pitches, slide, velocity));
                beat += length;
            }
        }

        private List<ToneStep> ReadSequence(bool closing)
        {
            var list = new List<ToneStep>();
            while (true)
            {
                SkipBlanks();
                if (pos >= line.Length)
                {
                    if (closing) throw Error("a group opened with \"(\" is never closed");
                    return list;
                }
                var c = line[pos];
                if (c == ')')
                {
                    if (!closing) throw Error("\")\" closes no group");
                    pos++;
                    return list;
                }
                if (c == '(')
                {
                    pos++;
                    var inner = ReadSequence(closing: true);
                    var times = 1;
                    if (pos < line.Length && line[pos] == '*')
                    {
                        pos++;
                        var word = ReadWord();
                        if (!int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out times) || times < 1 || times > MaxRepeat)
                            throw Error($"repeat count \"{word}\" must be a whole number 1–{MaxRepeat}");
                    }
                    if (inner.Count == 0) throw Error("a group holds no notes");
                    for (var t = 0; t < times; t++) list.AddRange(inner);
                    continue;
                }
                if (c == '[')
                {
                    var close = line.IndexOf(']', pos);
                    if (close < 0) throw Error("a chord opened with \"[\" is never closed");
                    var inside = line[(pos + 1)..close].Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
                    if (inside.Length == 0) throw Error("a chord holds no notes");
                    var pitches = new double[inside.Length];
                    var targets = new double?[inside.Length];
                    for (var k = 0; k < inside.Length; k++) (pitches[k], targets[k]) = Pitch(inside[k]);
                    double[]? slides = null;
                    if (Array.Exists(targets, t => t is not null))
                    {
                        slides = new double[inside.Length];
                        for (var k = 0; k < inside.Length; k++) slides[k] = targets[k] ?? pitches[k];
                    }
                    pos = close + 1;
                    var (len, vel) = Suffix(ReadWord());
                    list.Add(new ToneStep(pitches, slides, len, vel));
                    continue;
                }
                var token = ReadWord();
                if (token.Length == 0) throw Error($"\"{c}\" is out of place");
                var cut = token.IndexOfAny([':', '@']);
                var head = cut < 0 ? token : token[..cut];
                var (length, velocity) = Suffix(cut < 0 ? "" : token[cut..]);
                if (head == "r") list.Add(new ToneStep([], null, length, 1f));
                else
                {
                    var (f, to) = Pitch(head);
                    list.Add(new ToneStep([f], to is { } t ? [t] : null, length, velocity));
                }
            }
        }

        private NotePitch Pitch(string s)
        {
            var arrow = s.IndexOf('>');
            var from = NoteFrequency(arrow < 0 ? s : s.AsSpan(0, arrow));
            if (from is null) throw Error($"\"{(arrow < 0 ? s : s[..arrow])}\" is not a note (a letter A–G, then # or b if needed, then an octave 0–9: C4, F#3, Bb2)");
            if (arrow < 0) return new NotePitch(from.Value, null);
            var to = NoteFrequency(s.AsSpan(arrow + 1));
            if (to is null) throw Error($"\"{s[(arrow + 1)..]}\" is not a note to slide to");
            return new NotePitch(from.Value, to.Value);
        }

        private NoteSuffix Suffix(string s)
        {
            var length = lastLength;
            var velocity = 1f;
            if (s.Length == 0) return new NoteSuffix(length, velocity);
            var at = s.IndexOf('@');
            var lenPart = at < 0 ? s : s[..at];
            if (lenPart.Length > 0)
            {
                if (lenPart[0] != ':') throw Error($"\"{s}\": a length is written \":2\" or \":1/2\"");
                length = Beats(lenPart[1..]);
                lastLength = length;
            }
            if (at >= 0) velocity = (float)Number(s[(at + 1)..], lineNo, "velocity", 0, 1);
            return new NoteSuffix(length, velocity);
        }

        private double Beats(string s)
        {
            double v;
            var slash = s.IndexOf('/');
            if (slash >= 0)
            {
                if (!double.TryParse(s[..slash], NumberStyles.Float, CultureInfo.InvariantCulture, out var a)
                    || !double.TryParse(s[(slash + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var b) || b == 0)
                    throw Error($"length \"{s}\" is not a number of beats");
                v = a / b;
            }
            else if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v))
                throw Error($"length \"{s}\" is not a number of beats");
            if (!(v > 0) || v > 64) throw Error($"length {s} must be more than 0 and at most 64 beats");
            return v;
        }

        private void SkipBlanks()
        {
            while (pos < line.Length && (char.IsWhiteSpace(line[pos]) || line[pos] == '|')) pos++;
        }

        private string ReadWord()
        {
            var from = pos;
            while (pos < line.Length && !char.IsWhiteSpace(line[pos]) && line[pos] is not ('(' or ')' or '[' or ']' or '|')) pos++;
            return line[from..pos];
        }

        private ToneScriptException Error(string message) => new(lineNo, message);
    }
}
