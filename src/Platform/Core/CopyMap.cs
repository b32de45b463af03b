using System.ComponentModel;

namespace Platform;

/// <summary>
/// What a copy of a template has made so far, for the build's field copiers: a reference to an object of the
/// copied hierarchy becomes a reference to its copy, in fields, arrays and lists; anything else is kept.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public readonly struct CopyMap
{
    private readonly Dictionary<EngineObject, EngineObject> map;

    internal CopyMap(Dictionary<EngineObject, EngineObject> map) => this.map = map;

    /// <summary>The copy of <paramref name="value"/>, or itself when it lies outside the copied hierarchy.</summary>
    public T? Object<T>(T? value) where T : EngineObject =>
        value is not null && map.TryGetValue(value, out var copy) ? (T)copy : value;

    /// <summary>The copy's transform, or <paramref name="value"/> itself outside the copied hierarchy.</summary>
    public Transform? Transform(Transform? value) =>
        value is not null && map.TryGetValue(value.GameObject, out var copy) ? ((GameObject)copy).Transform : value;

    /// <summary>A new array of the elements, each remapped.</summary>
    public T[]? Array<T>(T[]? value)
    {
        if (value is null) return null;
        // a clone keeps the array's own element type, as a field of a base element type may hold a derived array
        var copy = (T[])value.Clone();
        if (!typeof(T).IsValueType)
            for (var i = 0; i < copy.Length; i++) copy[i] = Element(copy[i]);
        return copy;
    }

    /// <summary>The elements remapped into <paramref name="own"/> (the copy's own list from its field initializer) or into a new list.</summary>
    public List<T>? List<T>(List<T>? value, List<T>? own)
    {
        if (value is null) return null;
        if (own is not null && !ReferenceEquals(value, own) && own.GetType() == value.GetType())
        {
            own.Clear();
            for (var i = 0; i < value.Count; i++) own.Add(Element(value[i]));
            return own;
        }
        if (value.GetType() != typeof(List<T>)) return value;
        var copy = new List<T>(value.Count);
        for (var i = 0; i < value.Count; i++) copy.Add(Element(value[i]));
        return copy;
    }

    /// <summary>A field of a type that may hold anything: remapped by what it holds.</summary>
    public T? Any<T>(T? value, T? own) where T : class => (T?)Cloner.CopyField(value, own, map);

    private T Element<T>(T value) => typeof(T).IsValueType ? value : (T)Cloner.Remap(value, map)!;
}
