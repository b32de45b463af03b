using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Deep copy of a template hierarchy. Copies public fields and fields marked <see cref="SerializeFieldAttribute"/>;
/// references to objects or components inside the hierarchy point at their copies, in fields, arrays and lists.
/// A copy allocates the new objects and what they own, nothing besides: the map is the caller's to keep.
/// </summary>
internal static class Cloner
{
    // a template's copies share one name string, made again when the template is renamed; kept beside the
    // templates, not in every object, and forgotten with them
    private static readonly ConditionalWeakTable<GameObject, string> CopyNames = new();

    private static string CopyName(GameObject template)
    {
        const string Suffix = "(Clone)";
        var name = template.Name;
        if (CopyNames.TryGetValue(template, out var kept) && kept.Length == name.Length + Suffix.Length && kept.StartsWith(name, StringComparison.Ordinal))
            return kept;
        kept = name + Suffix;
        CopyNames.AddOrUpdate(template, kept);
        return kept;
    }

    /// <summary>Copies <paramref name="template"/>; <paramref name="map"/> is empty scratch, left empty again.</summary>
    public static GameObject Clone(Engine engine, GameObject template, Dictionary<EngineObject, EngineObject> map)
    {
        try
        {
            var root = CopyTree(engine, template, null, map, isRoot: true);
            foreach (var (from, to) in map)
                if (from is Component src) CopyFields(src, (Component)to, map);
            return root;
        }
        finally
        {
            // the map must not keep the template or the copy alive
            map.Clear();
        }
    }

    /// <summary>A map for <see cref="Clone"/>: objects are keys by reference; room for a large template from the start.</summary>
    public static Dictionary<EngineObject, EngineObject> NewMap() => new(64, ReferenceEqualityComparer.Instance);

    private static GameObject CopyTree(Engine engine, GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, bool isRoot)
    {
        var dst = engine.NewClone(isRoot ? CopyName(src) : src.Name, src.Components.Count);
        map[src] = dst;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent is not null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalEulerAngles = src.Transform.LocalEulerAngles;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        // index loops: a foreach over the read-only views would box their enumerators
        for (var i = 0; i < src.Components.Count; i++)
        {
            var c = src.Components[i];
            if (c.IsDestroyed) continue;
            var copy = Create(c.GetType());
            if (c is Behaviour b) ((Behaviour)copy).EnabledRaw = b.EnabledRaw;
            copy.Attach(dst);
            map[c] = copy;
            dst.AttachCopied(copy);
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
            CopyTree(engine, src.Transform.GetChild(i).GameObject, dst.Transform, map, isRoot: false);
        return dst;
    }

    // the build's table copies its type's fields down to the first base type another assembly declares, whose own table goes on
    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        for (Type? t = src.GetType(); t is not null && t != typeof(Behaviour) && t != typeof(Component);)
        {
            if (ComponentTable.For(t) is { } table)
            {
                table.CopyFields?.Invoke(src, dst, new CopyMap(map));
                t = table.FieldsEndAt;
            }
            else if (ReflectionFallback.IsSupported)
            {
                ReflectedComponents.CopyFields(t, src, dst, map);
                return;
            }
            else throw ComponentTable.NotBuilt(t);
        }
    }

    private static Component Create(Type type)
    {
        if (ComponentTable.For(type) is { } table)
            return table.Create?.Invoke() ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied");
        if (ReflectionFallback.IsSupported) return ReflectedComponents.Create(type);
        throw ComponentTable.NotBuilt(type);
    }

    /// <summary>
    /// A field's value for the copy: <paramref name="own"/> is what the copy's field holds already (a fresh list
    /// from its initializer is filled rather than replaced).
    /// </summary>
    internal static object? CopyField(object? value, object? own, Dictionary<EngineObject, EngineObject> map)
    {
        if (value is IList from && own is IList mine && !ReferenceEquals(from, mine) && mine.GetType() == from.GetType() && !mine.IsReadOnly && !mine.IsFixedSize)
        {
            mine.Clear();
            for (var i = 0; i < from.Count; i++) mine.Add(Remap(from[i], map));
            return mine;
        }
        return Remap(value, map);
    }

    // the list's type is known only at run time: its constructor is kept for this call by name
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s constructors are kept by the DynamicDependency above")]
    internal static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case Transform t:
                return map.TryGetValue(t.GameObject, out var owner) ? ((GameObject)owner).Transform : t;
            case string:
                return value;
            case Array array:
                {
                    // a clone has the element type without asking reflection for it; values need no remapping (nor boxing)
                    var copy = (Array)array.Clone();
                    if (!array.GetType().GetElementType()!.IsValueType)
                        for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    for (var i = 0; i < list.Count; i++) copy.Add(Remap(list[i], map));
                    return copy;
                }
            default:
                return value;
        }
    }
}
