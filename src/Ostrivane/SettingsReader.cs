using System.Globalization;
using System.Text.Json;

namespace Ostrivane;

/// <summary>
/// A program's settings, validated whole: values from a JSON settings file (see <see cref="JsonSettingsFile"/>),
/// each overridable by an environment variable (PREFIX + "Section__Key"). Every read names its key; every wrong
/// value is collected in <see cref="Problems"/> with where it came from, and whatever nobody read is listed by
/// <see cref="Unknown"/>. Keys match without regard to case, so two variables that differ only in case are a problem.
/// </summary>
internal sealed class SettingsReader
{
    private readonly Dictionary<string, SettingValue> file = new(StringComparer.OrdinalIgnoreCase);
    private readonly Dictionary<string, (string Name, string Value)> environment = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> known = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> sections = new(StringComparer.OrdinalIgnoreCase);
    private readonly List<string> problems = new();
    private readonly string fileName;

    /// <summary>
    /// Settings from <paramref name="values"/> of the file <paramref name="fileName"/>, overridden by the variables in
    /// <paramref name="variables"/> whose names start with <paramref name="prefix"/>.
    /// </summary>
    public SettingsReader(IEnumerable<SettingValue> values, string fileName, IEnumerable<KeyValuePair<string, string?>> variables, string prefix)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(variables);
        this.fileName = fileName;
        foreach (var v in values) file[v.Key] = v;
        // in name order, so which of two clashing variables is named first does not depend on the environment's order
        foreach (var (name, value) in variables.OrderBy(v => v.Key, StringComparer.Ordinal))
        {
            if (value is null || !name.StartsWith(prefix, StringComparison.OrdinalIgnoreCase) || name.Length == prefix.Length) continue;
            var key = name[prefix.Length..].Replace("__", ":", StringComparison.Ordinal);
            if (environment.TryGetValue(key, out var other))
            {
                // which one wins would be a guess
                problems.Add($"{other.Name} and {name} name the same setting in different letter case; keep one");
                continue;
            }
            environment[key] = (name, value);
        }
    }

    /// <summary>What is wrong, one line each, in the order read.</summary>
    public IReadOnlyList<string> Problems => problems;

    /// <summary>
    /// Settings given but never read, each with where it came from: of the file's, the outermost of an unknown section
    /// only, and nothing inside a value that was read (that one is a problem already); every variable that names no setting.
    /// </summary>
    public IEnumerable<string> Unknown() =>
        file.Values.Where(v => Stray(v.Key)).OrderBy(v => v.Line).Select(v => $"{v.Key} ({fileName} line {v.Line})")
            .Concat(environment.Where(e => !known.Contains(e.Key)).Select(e => e.Value.Name).Order(StringComparer.Ordinal));

    private bool Stray(string key)
    {
        if (known.Contains(key)) return false;
        var cut = key.LastIndexOf(':');
        return cut < 0 || sections.Contains(key[..cut]);
    }

    /// <summary>Declares a section (an object of settings).</summary>
    public void Section(string key)
    {
        known.Add(key);
        sections.Add(key);
        if (file.TryGetValue(key, out var v) && v.Kind is not (JsonValueKind.Object or JsonValueKind.Null))
            problems.Add($"{fileName} line {v.Line}: {key} must be a section {{ ... }}, not {Kind(v.Kind)}");
        if (environment.TryGetValue(key, out var e)) problems.Add($"{e.Name}: {key} is a section; set its settings one by one ({e.Name}__NAME)");
    }

    /// <summary>An optional text setting: null when it is left out, null or blank.</summary>
    public string? Text(string key)
    {
        known.Add(key);
        if (file.TryGetValue(key, out var v) && v.Kind is not (JsonValueKind.String or JsonValueKind.Null))
            problems.Add($"{fileName} line {v.Line}: {key} must be text in quotes, not {Kind(v.Kind)}");
        var text = environment.TryGetValue(key, out var e) ? e.Value : v?.Kind == JsonValueKind.String ? v.Text : null;
        return string.IsNullOrWhiteSpace(text) ? null : text;
    }

    /// <summary>
    /// A text setting that <paramref name="check"/> accepts (it returns what is wrong, or null); <paramref name="fallback"/>
    /// when left out. Null or empty text is a value like any other, so <paramref name="check"/> judges it.
    /// </summary>
    public string Checked(string key, string fallback, Func<string, string?> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        known.Add(key);
        string text;
        if (environment.TryGetValue(key, out var e)) text = e.Value;
        else if (!file.TryGetValue(key, out var v)) return fallback;
        else if (v.Kind != JsonValueKind.String)
        {
            problems.Add($"{fileName} line {v.Line}: {key} must be text in quotes, not {Kind(v.Kind)}");
            return fallback;
        }
        else text = v.Text!;
        if (check(text) is not { } wrong) return text;
        problems.Add($"{Where(key)}: {key} = \"{text}\" {wrong}");
        return fallback;
    }

    /// <summary>A finite number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/> when unset.</summary>
    public double Number(string key, double fallback, double min, double max) =>
        Read(key, fallback, min, max, whole: false);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/> when unset.</summary>
    public long Whole(string key, long fallback, long min, long max) =>
        (long)Read(key, fallback, min, max, whole: true);

    private double Read(string key, double fallback, double min, double max, bool whole)
    {
        known.Add(key);
        var wanted = whole
            ? $"must be a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}"
            : $"must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        string? text;
        if (environment.TryGetValue(key, out var e)) text = e.Value;
        else if (!file.TryGetValue(key, out var v)) return fallback;
        else if (v.Kind != JsonValueKind.Number)
        {
            problems.Add($"{fileName} line {v.Line}: {key} {wanted}, not {Kind(v.Kind)}");
            return fallback;
        }
        else text = v.Text;
        // NaN and the infinities parse as numbers: they are none of ours
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !double.IsFinite(n) || n < min || n > max || (whole && n != Math.Floor(n)))
        {
            problems.Add($"{Where(key)}: {key} = {(environment.ContainsKey(key) ? $"\"{text}\"" : text)} {wanted}");
            return fallback;
        }
        return n;
    }

    private string Where(string key) =>
        environment.TryGetValue(key, out var e) ? e.Name : file.TryGetValue(key, out var v) ? $"{fileName} line {v.Line}" : fileName;

    private static string Kind(JsonValueKind kind) => kind switch
    {
        JsonValueKind.Object => "a section { ... }",
        JsonValueKind.Array => "a list [ ... ]",
        JsonValueKind.String => "text",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
