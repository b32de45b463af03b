using System.Text;
using System.Text.Json;

namespace Ostrivane;

/// <summary>
/// Reads a JSON settings file (objects of objects) into flat "Section:Key" values, each with the line it is on,
/// so a wrong value can be named where a person will find it; each section is listed too, as a value of kind
/// Object, before what it holds. Comments and trailing commas are allowed.
/// </summary>
internal static class JsonSettingsFile
{
    /// <summary>Largest settings file read.</summary>
    public const int MaxBytes = 1024 * 1024;

    /// <summary>
    /// The values in <paramref name="json"/>, in file order; <paramref name="name"/> names the file in errors.
    /// Throws <see cref="InvalidDataException"/> with the line, column and cause when it is not such a file.
    /// </summary>
    public static IReadOnlyList<SettingValue> Read(ReadOnlySpan<byte> json, string name)
    {
        if (json.Length > MaxBytes) throw new InvalidDataException($"{name} is larger than {MaxBytes} bytes");
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        // an empty file says nothing, so everything keeps its default
        if (json.IndexOfAnyExcept(" \t\r\n"u8) < 0) return [];
        var values = new List<SettingValue>();
        var seen = new Dictionary<string, int>(StringComparer.OrdinalIgnoreCase);
        var reader = new Utf8JsonReader(json, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var lines = new LineCounter(json);
        var path = new List<string>();
        try
        {
            if (!reader.Read()) return values;
            if (reader.TokenType != JsonTokenType.StartObject) throw new InvalidDataException($"{name} line {lines.At(reader.TokenStartIndex)}: the settings must be one JSON object {{ ... }}");
            string? property = null;
            while (reader.Read())
            {
                switch (reader.TokenType)
                {
                    case JsonTokenType.PropertyName:
                        property = reader.GetString()!;
                        break;
                    case JsonTokenType.EndObject:
                        if (path.Count > 0) path.RemoveAt(path.Count - 1);
                        break;
                    default:
                        var line = lines.At(reader.TokenStartIndex);
                        var key = path.Count == 0 ? property! : string.Join(':', path) + ":" + property;
                        // keys are matched without regard to case, as environment overrides are
                        if (seen.TryGetValue(key, out var first)) throw new InvalidDataException($"{name} line {line}: {key} is set twice (first on line {first})");
                        seen[key] = line;
                        if (reader.TokenType == JsonTokenType.StartObject)
                        {
                            // a section is a value too, so one where a number belongs can be named
                            values.Add(new SettingValue(key, JsonValueKind.Object, null, line));
                            path.Add(property!);
                        }
                        else values.Add(Value(ref reader, key, line));
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } l ? $" line {l + 1}, column {(e.BytePositionInLine ?? 0) + 1}" : "";
            throw new InvalidDataException($"{name}{where}: not valid JSON ({Cause(e)})", e);
        }
        return values;
    }

    private static SettingValue Value(ref Utf8JsonReader reader, string key, int line)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.String:
                return new SettingValue(key, JsonValueKind.String, reader.GetString(), line);
            case JsonTokenType.Number:
                return new SettingValue(key, JsonValueKind.Number, Encoding.UTF8.GetString(reader.ValueSpan), line);
            case JsonTokenType.True or JsonTokenType.False:
                return new SettingValue(key, reader.TokenType == JsonTokenType.True ? JsonValueKind.True : JsonValueKind.False, reader.GetBoolean() ? "true" : "false", line);
            case JsonTokenType.Null:
                return new SettingValue(key, JsonValueKind.Null, null, line);
            default:
                // an array: its items are no setting of ours, so it is taken whole and named as one value
                reader.Skip();
                return new SettingValue(key, JsonValueKind.Array, null, line);
        }
    }

    // the reader's own message without the position it repeats
    private static string Cause(JsonException e)
    {
        var m = e.Message;
        var cut = m.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? m[..cut] : m).TrimEnd(' ', '.');
    }

    private ref struct LineCounter(ReadOnlySpan<byte> text)
    {
        private readonly ReadOnlySpan<byte> text = text;
        private long at;
        private int line = 1;

        public int At(long index)
        {
            if (index < at)
            {
                at = 0;
                line = 1;
            }
            line += text[(int)at..(int)index].Count((byte)'\n');
            at = index;
            return line;
        }
    }
}
