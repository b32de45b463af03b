using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform;

/// <summary>
/// Deep copy of a template hierarchy. Copies public fields and fields marked <see cref="SerializeFieldAttribute"/>;
/// references to objects or components inside the hierarchy point at their copies, in fields, arrays and lists.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(Engine engine, GameObject template)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(engine, template, null, map, isRoot: true);
        foreach (var (from, to) in map)
            if (from is Component src) CopyFields(src, (Component)to, map);
        return root;
    }

    private static GameObject CopyTree(Engine engine, GameObject src, Transform? parent, Dictionary<EngineObject, EngineObject> map, bool isRoot)
    {
        var dst = engine.NewClone(isRoot ? src.Name + "(Clone)" : src.Name);
        map[src] = dst;
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        if (parent is not null) dst.Transform.SetParent(parent, false);
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalEulerAngles = src.Transform.LocalEulerAngles;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied"));
            if (c is Behaviour b) ((Behaviour)copy).EnabledRaw = b.EnabledRaw;
            copy.Attach(dst);
            map[c] = copy;
            dst.AttachCopied(copy);
        }
        foreach (var child in src.Transform.Children)
            CopyTree(engine, child.GameObject, dst.Transform, map, isRoot: false);
        return dst;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            // the copy's own field initializer made it a fresh list: fill that one rather than make another by reflection
            if (value is IList from && f.GetValue(dst) is IList own && !ReferenceEquals(from, own) && own.GetType() == from.GetType() && !own.IsReadOnly && !own.IsFixedSize)
            {
                own.Clear();
                foreach (var item in from) own.Add(Remap(item, map));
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
                // a clone has the element type without asking reflection for it
                var copy = (Array)array.Clone();
                for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf([DynamicallyAccessedMembers(Component.Reflected)] Type type)
    {
        if (FieldCache.TryGetValue(type, out var fields)) return fields;
        return FieldCache.GetOrAdd(type, FieldsOfUncached(type));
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
