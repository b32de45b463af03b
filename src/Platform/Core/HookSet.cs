using System.Collections.Concurrent;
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

    public static HookSet For(Type type) => Cache.GetOrAdd(type, Compute);

    public static bool Has(this HookSet set, HookSet flag) => (set & flag) != 0;

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "our assemblies are not trimmed (partial trimming keeps them whole), and only their types come here")]
    private static HookSet Compute(Type type)
    {
        var set = HookSet.None;
        foreach (var (name, flag) in Names)
        {
            foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public))
            {
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
                {
                    set |= flag;
                    break;
                }
            }
        }
        return set;
    }
}
