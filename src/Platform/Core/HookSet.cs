using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Platform;

/// <summary>Which of <see cref="Behaviour"/>'s hooks a type overrides; computed once per type.</summary>
[Flags]
internal enum HookSet
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    Start = 1 << 2,
    Update = 1 << 3,
    LateUpdate = 1 << 4,
    OnDisable = 1 << 5,
    OnDestroy = 1 << 6,
    MouseDown = 1 << 7,
    MouseDrag = 1 << 8,
    MouseUp = 1 << 9,
    MouseUpAsButton = 1 << 10,
    TriggerEnter = 1 << 11,
    TriggerStay = 1 << 12,
    TriggerExit = 1 << 13,
    Pointer = MouseDown | MouseDrag | MouseUp | MouseUpAsButton,
    Trigger = TriggerEnter | TriggerStay | TriggerExit,
}

internal static class HookSets
{
    private static readonly ConcurrentDictionary<Type, HookSet> Cache = new();

    private static readonly (string Name, HookSet Flag)[] Names =
    [
        (nameof(Behaviour.Awake), HookSet.Awake),
        (nameof(Behaviour.OnEnable), HookSet.OnEnable),
        (nameof(Behaviour.Start), HookSet.Start),
        (nameof(Behaviour.Update), HookSet.Update),
        (nameof(Behaviour.LateUpdate), HookSet.LateUpdate),
        (nameof(Behaviour.OnDisable), HookSet.OnDisable),
        (nameof(Behaviour.OnDestroy), HookSet.OnDestroy),
        (nameof(Behaviour.OnMouseDown), HookSet.MouseDown),
        (nameof(Behaviour.OnMouseDrag), HookSet.MouseDrag),
        (nameof(Behaviour.OnMouseUp), HookSet.MouseUp),
        (nameof(Behaviour.OnMouseUpAsButton), HookSet.MouseUpAsButton),
        (nameof(Behaviour.OnTriggerEnter2D), HookSet.TriggerEnter),
        (nameof(Behaviour.OnTriggerStay2D), HookSet.TriggerStay),
        (nameof(Behaviour.OnTriggerExit2D), HookSet.TriggerExit),
    ];

    public static HookSet For([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        if (Cache.TryGetValue(type, out var set)) return set;
        return Cache.GetOrAdd(type, Compute(type));
    }

    public static bool Has(this HookSet set, HookSet flag) => (set & flag) != 0;

    // a type's own methods on top of its base type's hooks: listing every inherited method again for each type is
    // what made this slow in a native build, which reads each listing from its metadata anew
    private static HookSet Compute([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type)
    {
        if (type == typeof(Behaviour) || type.BaseType is not { } parent) return HookSet.None;
        var set = For(parent);
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
        {
            if (Flag(m.Name) is not { } flag || set.Has(flag)) continue;
            if (m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) set |= flag;
        }
        return set;
    }

    private static HookSet? Flag(string name)
    {
        foreach (var (n, flag) in Names)
            if (n == name) return flag;
        return null;
    }
}
