/*
 * Answers which engine hooks a component type overrides, as a bit mask that callers test with Has
 * before they queue or call a behaviour. For takes the mask from the component table and falls
 * back to reflection. Flag and FromNames turn method names into bits through one shared table, and
 * the reflection path uses Flag as well.
 */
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
    /// <summary>
    /// Left are the method names on Behaviour, which differ from the flag names: "OnTriggerEnter2D"
    /// maps to TriggerEnter. A hook missing here is invisible to Flag, and so to reflection.
    /// </summary>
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

    /// <summary>The hooks <paramref name="type"/> overrides, as the build wrote them down (or, for a type it did not see, as reflection finds them).</summary>
    public static HookSet For(Type type)
    {
        if (ComponentTable.For(type) is { } table) return table.Hooks;
        if (ReflectionFallback.IsSupported) return ReflectedComponents.Hooks(type);
        // With neither a table entry nor reflection the hooks are unknown, and returning None
        // would silently leave them uncalled.
        throw ComponentTable.NotBuilt(type);
    }

    /// <summary>
    /// True when any bit overlaps, so a type with only MouseUp passes Has(Pointer), while Has(None)
    /// is false for every set.
    /// </summary>
    public static bool Has(this HookSet set, HookSet flag) => (set & flag) != 0;

    public static HookSet FromNames(IEnumerable<string> names)
    {
        var set = HookSet.None;
        // Repeated names are harmless, an empty sequence gives None, and an unknown name throws.
        foreach (var name in names)
            set |= Flag(name) ?? throw new ArgumentException($"{name} is not a hook", nameof(names));
        return set;
    }

    public static HookSet? Flag(string name)
    {
        foreach (var (n, flag) in Names)
            if (n == name) return flag;
        return null;
    }
}
