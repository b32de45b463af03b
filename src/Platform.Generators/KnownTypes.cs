/*
 * Looks up once the symbols that the model and the receiver check compare types against. Find
 * either returns an instance with the engine types all set or null, so users need no null checks
 * on those; the three System types may be absent and are tested where used.
 */
using Microsoft.CodeAnalysis;

namespace Platform.Generators;

/// <summary>The engine's types the generated code talks about, found in the compilation.</summary>
internal sealed class KnownTypes
{
    /// <summary>
    /// The null! only quiets the compiler: Find sets this and the next four before handing the
    /// object out.
    /// </summary>
    public INamedTypeSymbol Component = null!;
    public INamedTypeSymbol Behaviour = null!;
    public INamedTypeSymbol EngineObject = null!;
    public INamedTypeSymbol Transform = null!;
    public INamedTypeSymbol SerializeField = null!;
    public INamedTypeSymbol? NonSerialized;
    public INamedTypeSymbol? List;
    public INamedTypeSymbol? IList;

    public static KnownTypes? Find(Compilation c)
    {
        var component = c.GetTypeByMetadataName("Platform.Component");
        var behaviour = c.GetTypeByMetadataName("Platform.Behaviour");
        var engineObject = c.GetTypeByMetadataName("Platform.EngineObject");
        var transform = c.GetTypeByMetadataName("Platform.Transform");
        var serialize = c.GetTypeByMetadataName("Platform.SerializeFieldAttribute");
        // One missing engine type is enough to give up, as in a compilation that does not
        // reference the engine.
        if (component is null || behaviour is null || engineObject is null || transform is null || serialize is null) return null;
        return new KnownTypes
        {
            Component = component,
            Behaviour = behaviour,
            EngineObject = engineObject,
            Transform = transform,
            SerializeField = serialize,
            NonSerialized = c.GetTypeByMetadataName("System.NonSerializedAttribute"),
            List = c.GetTypeByMetadataName("System.Collections.Generic.List`1"),
            IList = c.GetTypeByMetadataName("System.Collections.IList"),
        };
    }

    public bool IsComponent(ITypeSymbol type) => DerivesFrom(type, Component);

    /// <summary>
    /// A type counts as deriving from itself, and null derives from nothing. Only base classes are
    /// followed, so an interface as ancestor is found only when type is that interface.
    /// </summary>
    public static bool DerivesFrom(ITypeSymbol? type, INamedTypeSymbol ancestor)
    {
        for (var t = type; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, ancestor)) return true;
        return false;
    }
}
