using System.Collections.Concurrent;

namespace Platform;

/// <summary>
/// Resolves method names to receivers once per (type, name), from the tables the build wrote; callers cache the
/// bound delegate so nothing looks a name up inside the frame.
/// </summary>
internal static class MethodCache
{
    private static readonly ConcurrentDictionary<(Type, string), MessageReceiver?> Cache = new();

    /// <summary>The receiver for <paramref name="name"/> on <paramref name="type"/>, or null when the type has none.</summary>
    public static MessageReceiver? Find(Type type, string name)
    {
        if (Cache.TryGetValue((type, name), out var found)) return found;
        return Cache.GetOrAdd((type, name), Resolve(type, name));
    }

    private static MessageReceiver? Resolve(Type type, string name)
    {
        if (ComponentTable.For(type) is { } table) return table.Receiver(name);
        if (ReflectionFallback.IsSupported) return ReflectedComponents.Receiver(type, name);
        throw ComponentTable.NotBuilt(type);
    }
}
