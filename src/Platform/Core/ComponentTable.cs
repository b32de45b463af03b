using System.Collections.Concurrent;
using System.ComponentModel;
using System.Globalization;

namespace Platform;

/// <summary>
/// What the build wrote down for one component type: how one is made, the hooks it overrides, the methods a call
/// by name reaches and how a copy copies its fields. Generated code registers it when its assembly loads; the
/// engine reads it where it would otherwise reflect. Not for hand-written code.
/// </summary>
[EditorBrowsable(EditorBrowsableState.Never)]
public sealed class ComponentTable
{
    private static readonly ConcurrentDictionary<Type, ComponentTable> Tables = new();

    /// <summary>A type's table: its maker (null when abstract or without a parameterless constructor), the names of the hooks it overrides, its receivers by name, its field copier and the first base type whose fields another table copies.</summary>
    public ComponentTable(Func<Component>? create, string[] hooks, Func<string, MessageReceiver?> receiver, Action<Component, Component, CopyMap>? copyFields, Type? fieldsEndAt)
    {
        ArgumentNullException.ThrowIfNull(hooks);
        ArgumentNullException.ThrowIfNull(receiver);
        Create = create;
        Hooks = HookSets.FromNames(hooks);
        Receiver = receiver;
        CopyFields = copyFields;
        FieldsEndAt = fieldsEndAt;
    }

    internal Func<Component>? Create { get; }
    internal HookSet Hooks { get; }
    internal Func<string, MessageReceiver?> Receiver { get; }
    internal Action<Component, Component, CopyMap>? CopyFields { get; }
    internal Type? FieldsEndAt { get; }

    /// <summary>Registers <paramref name="type"/>'s table; generated code calls it as its assembly loads.</summary>
    public static void Register(Type type, ComponentTable table)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(table);
        Tables[type] = table;
    }

    internal static ComponentTable? For(Type type) => Tables.TryGetValue(type, out var table) ? table : null;

    /// <summary>
    /// The argument of a one-argument receiver: true with the value to pass, false when none came and the method
    /// has a form without one. A number of another kind is converted; anything else is the caller's mistake.
    /// </summary>
    public static bool Arg<T>(object? arg, bool hasZero, string type, string method, out T value)
    {
        switch (arg)
        {
            case T typed:
                value = typed;
                return true;
            case null:
                value = default!;
                return !hasZero;
            case IConvertible when typeof(T).IsPrimitive:
                value = (T)Convert.ChangeType(arg, typeof(T), CultureInfo.InvariantCulture);
                return true;
            default:
                throw new ArgumentException($"{type}.{method} takes {typeof(T).Name}, not {arg.GetType().Name}");
        }
    }

    internal static InvalidOperationException NotBuilt(Type type) =>
        new($"{type.FullName} has no table made at build time: the assembly that declares it must use the Platform.Generators analyzer");
}
