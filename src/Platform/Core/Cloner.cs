using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// Deep copy of a template hierarchy. Copies public fields and fields marked <see cref="SerializeFieldAttribute"/>;
/// references to objects or components inside the hierarchy point at their copies, in fields, arrays and lists.
/// A copy allocates the new objects and what they own, nothing besides: the map is the caller's to keep.
/// </summary>
internal static class Cloner
{
    /// <summary>
    /// How a type is copied: value fields straight across by code made once for the type (no boxing), the rest
    /// by reflection, remapped. Where code cannot be made at run time every field goes the reflection way.
    /// </summary>
    private sealed class Layout(FieldInfo[] byReflection, Action<object, object>? copyValues)
    {
        public readonly FieldInfo[] ByReflection = byReflection;
        public readonly Action<object, object>? CopyValues = copyValues;
    }

    private static readonly ConcurrentDictionary<Type, Layout> Layouts = new();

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
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied"));
            if (c is Behaviour b) ((Behaviour)copy).EnabledRaw = b.EnabledRaw;
            copy.Attach(dst);
            map[c] = copy;
            dst.AttachCopied(copy);
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
            CopyTree(engine, src.Transform.GetChild(i).GameObject, dst.Transform, map, isRoot: false);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        var layout = LayoutOf(src.GetType());
        layout.CopyValues?.Invoke(src, dst);
        foreach (var f in layout.ByReflection)
        {
            var value = f.GetValue(src);
            // the copy's own field initializer made it a fresh list: fill that one rather than make another by reflection
            if (value is IList from && f.GetValue(dst) is IList own && !ReferenceEquals(from, own) && own.GetType() == from.GetType() && !own.IsReadOnly && !own.IsFixedSize)
            {
                own.Clear();
                for (var i = 0; i < from.Count; i++) own.Add(Remap(from[i], map));
                continue;
            }
            f.SetValue(dst, Remap(value, map));
        }
    }

    // the list's type is known only at run time: its constructor is kept for this call by name
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "List<T>'s constructors are kept by the DynamicDependency above")]
    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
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

    private static Layout LayoutOf([DynamicallyAccessedMembers(Component.Reflected)] Type type) =>
        Layouts.TryGetValue(type, out var layout) ? layout : Layouts.GetOrAdd(type, LayoutOfUncached(type));

    private static Layout LayoutOfUncached([DynamicallyAccessedMembers(Component.Reflected)] Type t)
    {
        var fields = FieldsOfUncached(t);
        if (!RuntimeFeature.IsDynamicCodeCompiled) return new Layout(fields, null);
        var values = Array.FindAll(fields, f => f.FieldType.IsValueType);
        if (values.Length == 0) return new Layout(fields, null);
        return new Layout(Array.FindAll(fields, f => !f.FieldType.IsValueType), ValueCopier(t, values));
    }

    /// <summary>(src, dst) => { dst.a = src.a; dst.b = src.b; … } for the value fields of <paramref name="t"/>.</summary>
    private static Action<object, object> ValueCopier(Type t, FieldInfo[] values)
    {
        var src = Expression.Parameter(typeof(object), "src");
        var dst = Expression.Parameter(typeof(object), "dst");
        var s = Expression.Variable(t, "s");
        var d = Expression.Variable(t, "d");
        var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, t)), Expression.Assign(d, Expression.Convert(dst, t)) };
        foreach (var f in values) body.Add(Expression.Assign(Expression.Field(d, f), Expression.Field(s, f)));
        return Expression.Lambda<Action<object, object>>(Expression.Block([s, d], body), src, dst).Compile();
    }

    private static FieldInfo[] FieldsOfUncached([DynamicallyAccessedMembers(Component.Reflected)] Type t)
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
