using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace Platform.Generators;

/// <summary>
/// The methods a call by name reaches on a type, as the engine resolves them: from the type towards its bases,
/// the first level with an instance method of that name taking no argument or one wins; there a one-argument
/// method is called when an argument may come, the other when none does.
/// </summary>
internal sealed class Receiver(string name, IMethodSymbol? zero, IMethodSymbol? one)
{
    public readonly string Name = name;
    public readonly IMethodSymbol? Zero = zero;
    public readonly IMethodSymbol? One = one;

    /// <summary>
    /// The receivers of <paramref name="type"/> as code of <paramref name="assembly"/> sees them: another assembly's
    /// private and internal methods (the engine's own plumbing) are none of its messages.
    /// </summary>
    public static List<Receiver> Of(INamedTypeSymbol type, IAssemblySymbol assembly)
    {
        var found = new List<Receiver>();
        var seen = new HashSet<string>();
        for (var t = type; t is not null && t.SpecialType != SpecialType.System_Object; t = t.BaseType)
        {
            var levelNames = new List<string>();
            var zero = new Dictionary<string, IMethodSymbol>();
            var one = new Dictionary<string, IMethodSymbol>();
            foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
            {
                if (!Callable(m) || seen.Contains(m.Name) || !Visible(m, assembly)) continue;
                if (m.Parameters.Length == 0 && !zero.ContainsKey(m.Name)) zero[m.Name] = m;
                else if (m.Parameters.Length == 1 && TakesPlainArgument(m.Parameters[0]) && !one.ContainsKey(m.Name)) one[m.Name] = m;
                else continue;
                if (!levelNames.Contains(m.Name)) levelNames.Add(m.Name);
            }
            foreach (var name in levelNames)
            {
                seen.Add(name);
                zero.TryGetValue(name, out var z);
                one.TryGetValue(name, out var o);
                found.Add(new Receiver(name, z, o));
            }
        }
        return found;
    }

    private static bool Visible(IMethodSymbol m, IAssemblySymbol assembly) =>
        SymbolEqualityComparer.Default.Equals(m.ContainingAssembly, assembly)
        || m.DeclaredAccessibility is Accessibility.Public or Accessibility.Protected or Accessibility.ProtectedOrInternal;

    private static bool Callable(IMethodSymbol m) =>
        m.MethodKind == MethodKind.Ordinary && !m.IsStatic && !m.IsGenericMethod && !m.ReturnsByRef && !m.ReturnsByRefReadonly;

    private static bool TakesPlainArgument(IParameterSymbol p) =>
        p.RefKind == RefKind.None && p.Type.TypeKind != TypeKind.Pointer && p.Type.TypeKind != TypeKind.FunctionPointer && !p.Type.IsRefLikeType;
}
