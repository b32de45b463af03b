/*
 * Describes component types that have no table entry: their hooks, their receivers by name, new
 * instances and the copying of their fields. Hook masks and field layouts are cached here per
 * type, while MethodCache keeps the receivers. Hooks climbs the base types together with
 * HookSets.For, each level adding its own overrides. CopyFields runs a compiled copier for value
 * fields where there is one, then passes the remaining fields through Cloner with the map of
 * copied objects.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// A component type the build did not describe (a test's own type), described by reflection once when first met:
/// the same answers the build's tables give. Only where <see cref="ReflectionFallback.IsSupported"/>.
/// </summary>
[RequiresUnreferencedCode("reads a component type's members by reflection")]
[RequiresDynamicCode("binds methods of types known only at run time")]
internal static class ReflectedComponents
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, HookSet> HookCache = new();
    private static readonly ConcurrentDictionary<Type, Layout> Layouts = new();

    /// <summary>Value fields straight across by code made once for the type, the rest by reflection, remapped.</summary>
    private sealed class Layout(FieldInfo[] byReflection, Action<object, object>? copyValues)
    {
        public readonly FieldInfo[] ByReflection = byReflection;
        /// <summary>
        /// Null when the type has no value fields or code cannot be compiled at run time;
        /// ByReflection then holds all the copied fields.
        /// </summary>
        public readonly Action<object, object>? CopyValues = copyValues;
    }

    public static HookSet Hooks(Type type)
    {
        // Looked up first because the argument of GetOrAdd is computed even when the key exists.
        // Two threads may both compute a mask, but one result is kept.
        if (HookCache.TryGetValue(type, out var set)) return set;
        return HookCache.GetOrAdd(type, ComputeHooks(type));
    }

    // a type's own methods on top of its base type's hooks
    private static HookSet ComputeHooks(Type type)
    {
        if (type == typeof(Behaviour) || type.BaseType is not { } parent) return HookSet.None;
        // Goes back through HookSets.For, not ComputeHooks, so a base type that has a table entry
        // answers from it and each level is cached.
        var set = HookSets.For(parent);
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            if (HookSets.Flag(m.Name) is not { } flag || set.Has(flag)) continue;
            // The base definition is where the virtual method was first declared. An override of
            // Update leads back to Behaviour and counts; a "new" Update or an overload such as
            // Update(int) leads to its own type and does not.
            if (m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) set |= flag;
        }
        return set;
    }

    public static MessageReceiver? Receiver(Type type, string name)
    {
        // Walks from the most derived type up, one level at a time, since reflection does not list
        // a base type's private methods on a derived type. The first level with a match wins, so a
        // parameterless method there hides a one-argument one further up.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? zero = null, one = null;
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                // The first match of each shape is kept and longer parameter lists are ignored.
                // By-ref and pointer parameters are left out because they cannot be type arguments
                // of Action.
                if (ps.Length == 0) zero ??= m;
                else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef && !ps[0].ParameterType.IsPointer) one ??= m;
            }
            // a one-argument overload wins when an argument may come; both forms accept a missing one
            if (one is not null)
            {
                var wrap = typeof(ReflectedComponents).GetMethod(nameof(MakeOne), BindingFlags.NonPublic | BindingFlags.Static)!;
                // T is the level that declares the method, not the type asked for, and the
                // parameterless overload goes along for messages without an argument.
                return (MessageReceiver)wrap.MakeGenericMethod(t, one.GetParameters()[0].ParameterType).Invoke(null, [one, zero])!;
            }
            if (zero is not null)
            {
                var make = typeof(ReflectedComponents).GetMethod(nameof(MakeZero), BindingFlags.NonPublic | BindingFlags.Static)!;
                return (MessageReceiver)make.MakeGenericMethod(t).Invoke(null, [zero])!;
            }
        }
        return null;
    }

    private static MessageReceiver MakeZero<T>(MethodInfo m) where T : class
    {
        // The delegate is not bound to an instance; it takes the target as its first argument, so
        // one receiver serves every component of the type.
        var d = (Action<T>)Bind(m, typeof(Action<T>));
        return (target, _) => d((T)(object)target);
    }

    private static MessageReceiver MakeOne<T, TArg>(MethodInfo one, MethodInfo? zero) where T : class
    {
        var d = (Action<T, TArg>)Bind(one, typeof(Action<T, TArg>));
        var none = zero is null ? null : (Action<T>)Bind(zero, typeof(Action<T>));
        return (target, arg) =>
        {
            // Arg is told whether a parameterless overload exists. The call in the else branch
            // relies on it returning false only when there is one.
            if (ComponentTable.Arg<TArg>(arg, none is not null, typeof(T).Name, one.Name, out var value)) d((T)(object)target, value);
            else none!((T)(object)target);
        };
    }

    // a method with a result is still called, its result dropped, as a message has nowhere to put it
    private static Delegate Bind(MethodInfo m, Type delegateType)
    {
        if (m.ReturnType == typeof(void)) return m.CreateDelegate(delegateType);
        var ps = Array.ConvertAll(delegateType.GetGenericArguments(), Expression.Parameter);
        // A method with a result cannot be bound to an Action directly, so a small lambda calls
        // it. The first parameter is the target and the rest are the arguments; the void delegate
        // type discards the result.
        return Expression.Lambda(delegateType, Expression.Call(ps[0], m, ps[1..]), ps).Compile();
    }

    /// <summary>
    /// A private parameterless constructor is accepted too.
    /// </summary>
    public static Component Create(Type type) =>
        (Component)(Activator.CreateInstance(type, nonPublic: true)
            ?? throw new InvalidOperationException($"{type.Name} needs a parameterless constructor to be copied"));

    /// <summary>Copies the fields of <paramref name="type"/> and its bases up to the engine's component types.</summary>
    public static void CopyFields(Type type, Component src, Component dst, Dictionary<EngineObject, EngineObject> map)
    {
        var layout = Layouts.TryGetValue(type, out var found) ? found : Layouts.GetOrAdd(type, LayoutOf(type));
        layout.CopyValues?.Invoke(src, dst);
        // Cloner gets the source value, the value the copy already holds and the map, and what it
        // returns is stored in the copy.
        foreach (var f in layout.ByReflection) f.SetValue(dst, Cloner.CopyField(f.GetValue(src), f.GetValue(dst), map));
    }

    private static Layout LayoutOf(Type t)
    {
        var fields = FieldsOf(t);
        // Without run-time compilation the copier would bring no speed, so every field goes
        // through reflection.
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
        // Both objects are cast once into typed locals, so src and dst must each be a t or the
        // cast throws.
        var body = new List<Expression> { Expression.Assign(s, Expression.Convert(src, t)), Expression.Assign(d, Expression.Convert(dst, t)) };
        foreach (var f in values) body.Add(Expression.Assign(Expression.Field(d, f), Expression.Field(s, f)));
        return Expression.Lambda<Action<object, object>>(Expression.Block([s, d], body), src, dst).Compile();
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        var fields = new List<FieldInfo>();
        // Stops below the engine's own base types, whose state is not copied here. Going level by
        // level also reaches private fields of base types.
        for (var k = t; k is not null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(Flags | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute))) continue;
                // A public field or a private one marked SerializeField is copied. Other private
                // fields, like the readonly and NonSerialized ones skipped above, keep what the
                // copy already has.
                if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
