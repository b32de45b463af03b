using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Linq.Expressions;
using System.Reflection;

namespace Platform;

/// <summary>
/// Resolves method names to invokers once per (type, name); callers cache the bound delegate so
/// nothing reflects inside the frame.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Invoker?> Cache = new();

    // a native build makes generic code ahead of time: these instantiations give it the shared code that
    // MakeGenericMethod needs at run time for any behaviour type, one per argument type a message may carry
    internal static readonly Delegate[] NativeTemplates =
    [
        MakeZeroTyped<Component>, MakeOne<Component, object>, MakeOne<Component, int>, MakeOne<Component, float>,
        MakeOne<Component, bool>, MakeOne<Component, double>, MakeOne<Component, long>, MakeOne<Component, Vector2>,
        MakeOne<Component, Vector3>, MakeOne<Component, Color>,
    ];

    /// <summary>An unbound call: target, argument.</summary>
    public delegate void Invoker(object target, object? arg);

    /// <summary>The invoker for <paramref name="name"/> on <paramref name="type"/>, or null when the type has none.</summary>
    public static Invoker? Find([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var found)) return found;
        return Cache.GetOrAdd((type, name), Resolve(type, name));
    }

    // MakeGenericMethod needs code made at run time, which a native build has only for instantiations it made
    // ahead of time; the generic methods here have no annotated type parameters, which the trimmer checks
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "NativeTemplates holds the shared code for every argument type a message carries")]
    private static Invoker? Resolve([DynamicallyAccessedMembers(Component.Reflected)] Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            MethodInfo? zero = null, one = null;
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) zero ??= m;
                else if (ps.Length == 1 && !ps[0].ParameterType.IsByRef && !ps[0].ParameterType.IsPointer) one ??= m;
            }
            // a one-argument overload wins when an argument may come; both forms accept a missing one
            if (one is not null)
            {
                var wrap = typeof(MethodCache).GetMethod(nameof(MakeOne), BindingFlags.NonPublic | BindingFlags.Static)!;
                return (Invoker)wrap.MakeGenericMethod(t, one.GetParameters()[0].ParameterType).Invoke(null, [one, zero])!;
            }
            if (zero is not null)
            {
                var make = typeof(MethodCache).GetMethod(nameof(MakeZeroTyped), BindingFlags.NonPublic | BindingFlags.Static)!;
                return (Invoker)make.MakeGenericMethod(t).Invoke(null, [zero])!;
            }
        }
        return null;
    }

    private static Invoker MakeZeroTyped<T>(MethodInfo m) where T : class
    {
        var d = (Action<T>)Bind(m, typeof(Action<T>));
        return (target, _) => d((T)target);
    }

    // a method with a result is still called, its result dropped, as a message has nowhere to put it
    private static Delegate Bind(MethodInfo m, Type delegateType)
    {
        if (m.ReturnType == typeof(void)) return m.CreateDelegate(delegateType);
        var ps = Array.ConvertAll(delegateType.GetGenericArguments(), Expression.Parameter);
        return Expression.Lambda(delegateType, Expression.Call(ps[0], m, ps[1..]), ps).Compile();
    }

    private static Invoker MakeOne<T, TArg>(MethodInfo one, MethodInfo? zero) where T : class
    {
        var d = (Action<T, TArg>)Bind(one, typeof(Action<T, TArg>));
        var none = zero is null ? null : (Action<T>)Bind(zero, typeof(Action<T>));
        return (target, arg) =>
        {
            if (arg is TArg typed) d((T)target, typed);
            else if (arg is null && none is not null) none((T)target);
            else if (arg is null) d((T)target, default!);
            else if (arg is IConvertible && typeof(TArg).IsPrimitive) d((T)target, (TArg)Convert.ChangeType(arg, typeof(TArg), System.Globalization.CultureInfo.InvariantCulture));
            else throw new ArgumentException($"{typeof(T).Name}.{one.Name} takes {typeof(TArg).Name}, not {arg.GetType().Name}");
        };
    }
}
