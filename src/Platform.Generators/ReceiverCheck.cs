/*
 * Walks the calls in the compilation's syntax trees and reports PLG001 where a constant method
 * name finds no receiver. Run filters by syntax first and asks the semantic model only about
 * likely calls, then settles which type the call is made on. Reaches looks for the name on that
 * type and on its derived classes, using the name sets that NamesOf caches for the run.
 */
using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Platform.Generators;

/// <summary>
/// A behaviour's call by name (<c>Invoke</c>, <c>InvokeRepeating</c>, <c>InvokeRealtime</c>) whose name is known
/// when the code is built, by <c>nameof</c> or as text, must name a method that behaviour has: otherwise the build
/// stops there, rather than the game reporting it when the call is made.
/// </summary>
internal static class ReceiverCheck
{
    /// <summary>
    /// Compared with the written name alone, before any symbol is looked up; other methods that
    /// share these names are weeded out later.
    /// </summary>
    private static readonly HashSet<string> Calls = ["Invoke", "InvokeRepeating", "InvokeRealtime"];

    public static void Run(SourceProductionContext spc, Compilation compilation, KnownTypes known)
    {
        var cache = new Dictionary<INamedTypeSymbol, HashSet<string>>(SymbolEqualityComparer.Default);
        foreach (var tree in compilation.SyntaxTrees)
        {
            SemanticModel? model = null;
            foreach (var call in tree.GetRoot(spc.CancellationToken).DescendantNodes().OfType<InvocationExpressionSyntax>())
            {
                // Handles a bare name and a dotted one; any other form of callee gives null and is
                // passed over.
                var name = call.Expression switch
                {
                    IdentifierNameSyntax id => id.Identifier.ValueText,
                    MemberAccessExpressionSyntax ma => ma.Name.Identifier.ValueText,
                    _ => null,
                };
                if (name is null || !Calls.Contains(name) || call.ArgumentList.Arguments.Count == 0) continue;
                // Created at the first likely call in a tree, so trees without one never pay for a
                // semantic model.
                model ??= compilation.GetSemanticModel(tree);
                // The method must be declared by Behaviour itself and take a string first, which
                // excludes a delegate's Invoke, for example.
                if (model.GetSymbolInfo(call, spc.CancellationToken).Symbol is not IMethodSymbol m
                    || !SymbolEqualityComparer.Default.Equals(m.ContainingType, known.Behaviour)
                    || m.Parameters.Length == 0 || m.Parameters[0].Type.SpecialType != SpecialType.System_String) continue;
                var arg = call.ArgumentList.Arguments[0].Expression;
                // Covers literals, nameof and const strings; a name computed at run time has no
                // constant value and is not checked.
                if (model.GetConstantValue(arg, spc.CancellationToken) is not { HasValue: true, Value: string method }) continue;
                // For door.Invoke(...) this is the static type of door; for a bare call it is the
                // type whose code contains the call.
                var target = call.Expression is MemberAccessExpressionSyntax access
                    ? model.GetTypeInfo(access.Expression, spc.CancellationToken).Type as INamedTypeSymbol
                    : model.GetEnclosingSymbol(call.SpanStart, spc.CancellationToken)?.ContainingType;
                if (target is null || !known.IsComponent(target)) continue;
                if (Reaches(target, method, compilation, cache)) continue;
                // Placed on the name argument, so the error points at the text to correct.
                spc.ReportDiagnostic(Diagnostic.Create(Diagnostics.MissingReceiver, arg.GetLocation(), target.Name, method, name));
            }
        }
    }

    // a base type's call may reach a method a derived type of this assembly declares
    private static bool Reaches(INamedTypeSymbol target, string method, Compilation compilation, Dictionary<INamedTypeSymbol, HashSet<string>> cache)
    {
        if (NamesOf(target, compilation, cache).Contains(method)) return true;
        // Nothing can derive from a sealed type, so a miss on it is final and the search through
        // the assembly is spared.
        if (target.IsSealed) return false;
        foreach (var t in ComponentTableGenerator.AllTypes(compilation.Assembly.GlobalNamespace))
            if (t.TypeKind == TypeKind.Class && KnownTypes.DerivesFrom(t, target) && NamesOf(t, compilation, cache).Contains(method)) return true;
        return false;
    }

    /// <summary>
    /// The set includes inherited names, since Receiver.Of walks the bases. It is computed once per
    /// type, which matters because Reaches may ask about the same derived classes for many calls.
    /// </summary>
    private static HashSet<string> NamesOf(INamedTypeSymbol type, Compilation compilation, Dictionary<INamedTypeSymbol, HashSet<string>> cache)
    {
        if (!cache.TryGetValue(type, out var names))
            cache[type] = names = new HashSet<string>(Receiver.Of(type, compilation.Assembly).Select(r => r.Name));
        return names;
    }
}
