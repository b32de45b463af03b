namespace Platform;

/// <summary>The ordered sorting layers, back to front. The content defines them; "Default" always exists.</summary>
public sealed class SortingLayers
{
    private readonly List<string> names = ["Default"];
    private readonly Dictionary<string, int> index = new(StringComparer.Ordinal) { ["Default"] = 0 };

    /// <summary>The layers back to front.</summary>
    public IReadOnlyList<string> Names => names;

    /// <summary>Grows each time the layers are defined again, so renderers refresh their cached index.</summary>
    public int Version { get; private set; }

    /// <summary>Replaces the layers; "Default" is kept where listed, or put first when not.</summary>
    public void Define(params string[] backToFront)
    {
        names.Clear();
        index.Clear();
        Version++;
        if (Array.IndexOf(backToFront, "Default") < 0) Add("Default");
        foreach (var n in backToFront) Add(n);
    }

    private void Add(string name)
    {
        if (index.ContainsKey(name)) throw new ArgumentException($"sorting layer \"{name}\" is listed twice");
        index[name] = names.Count;
        names.Add(name);
    }

    /// <summary>The position of a layer, back to front; throws for a name the content never defined.</summary>
    public int IndexOf(string name) =>
        index.TryGetValue(name, out var i) ? i : throw new ArgumentException($"no sorting layer called \"{name}\"; defined: {string.Join(", ", names)}");
}
