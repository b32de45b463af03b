/*
 * Turns one component type into generated C# text: a registration call and the private members it
 * refers to. Build refuses types it cannot handle, then Describe fills the lists of hooks,
 * receivers, field copies and accessors. Registration and WriteMembers only read those lists, so
 * both depend on a model that Build has returned. The two outputs agree through the index, which
 * names Receive, Copy and Reach members, so each model written into the same class needs its own
 * index. A problem found while describing is remembered and makes Build drop the whole model.
 */
using System.Collections.Generic;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;

namespace Platform.Generators;

/// <summary>What the generated code says of one component type, and the code that says it.</summary>
internal sealed class ComponentModel
{
    private static readonly string[] HookNames =
    [
        "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy", "OnMouseDown", "OnMouseDrag",
        "OnMouseUp", "OnMouseUpAsButton", "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D",
    ];

    private readonly INamedTypeSymbol type;
    private readonly Compilation compilation;
    private readonly KnownTypes known;
    // private members are reached through accessors the runtime binds by name (no reflection, kept by a trimmed build)
    private readonly List<string> accessors = new();
    /// <summary>
    /// Keyed by symbol, so asking again for the same member returns the name already given instead
    /// of declaring a second accessor.
    /// </summary>
    private readonly Dictionary<ISymbol, string> accessorNames = new(SymbolEqualityComparer.Default);
    /// <summary>
    /// Source text, not a value: the word null is written into the registration when the type is
    /// abstract or has no parameterless constructor.
    /// </summary>
    private string create = "null";
    private readonly List<string> hooks = new();
    private readonly List<(string Name, string Body)> receivers = new();
    private readonly List<string> copies = new();
    /// <summary>
    /// Source text too; it stays null when the walk over the bases never meets a type of another
    /// assembly before the engine's own bases.
    /// </summary>
    private string fieldsEndAt = "null";
    /// <summary>
    /// Set with ??= throughout, so the first problem is the one reported; describing carries on,
    /// but its text is then discarded.
    /// </summary>
    private string? problem;
    private readonly int index;

    private ComponentModel(INamedTypeSymbol type, Compilation compilation, KnownTypes known, int index)
    {
        this.type = type;
        this.compilation = compilation;
        this.known = known;
        this.index = index;
    }

    private string Name => Fq(type);

    /// <summary>
    /// On success problem is empty; on refusal the result is null and problem holds the reason. A
    /// type nested in a generic type counts as generic as well.
    /// </summary>
    public static ComponentModel? Build(INamedTypeSymbol type, Compilation compilation, KnownTypes known, int index, out string problem)
    {
        problem = "";
        if (type.IsGenericType) { problem = "a generic component type"; return null; }
        if (!compilation.IsSymbolAccessibleWithin(type, compilation.Assembly)) { problem = "the type is not reachable from its assembly's own code"; return null; }
        var model = new ComponentModel(type, compilation, known, index);
        model.Describe();
        if (model.problem is not null) { problem = model.problem; return null; }
        return model;
    }

    private void Describe()
    {
        DescribeCreation();
        DescribeHooks();
        foreach (var r in Receiver.Of(type, compilation.Assembly)) DescribeReceiver(r);
        DescribeFields();
    }

    private void DescribeCreation()
    {
        if (type.IsAbstract) return;
        var ctor = type.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0);
        if (ctor is null) return;
        // An accessible constructor gives "static () => new X()"; otherwise the lambda calls an
        // accessor, such as Reach4_0() for the type with index 4.
        create = Reachable(ctor) ? $"static () => new {Name}()" : $"static () => {Accessor(ctor, $"[UnsafeAccessor(UnsafeAccessorKind.Constructor)] private static extern {Name} {{0}}();")}()";
    }

    private void DescribeHooks()
    {
        // Behaviour itself is excluded, so only hooks that the type or a base between them
        // overrides are listed, and the empty list means none.
        for (var t = type; t is not null && !SymbolEqualityComparer.Default.Equals(t, known.Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMembers().OfType<IMethodSymbol>())
            {
                // A hook overridden at several levels is listed once, from the most derived level.
                if (!m.IsOverride || !HookNames.Contains(m.Name) || hooks.Contains(m.Name)) continue;
                // An override may override another override, so the chain is followed up to the
                // first declaration. A method that merely shares a hook's name, declared anew
                // below Behaviour, has a different root and is left out.
                var root = m;
                while (root.OverriddenMethod is { } up) root = up;
                if (SymbolEqualityComparer.Default.Equals(root.ContainingType, known.Behaviour)) hooks.Add(m.Name);
            }
        }
    }

    /// <summary>
    /// Writes one arm of the receiver switch. For Open() beside Open(int), the lambda tries
    /// Arg&lt;int&gt; and calls Open(v) when it returns true, else Open(). With only Open(int), the
    /// result of Arg is ignored and the call is made regardless.
    /// </summary>
    private void DescribeReceiver(Receiver r)
    {
        var zero = r.Zero is null ? null : Call(r.Zero, null);
        if (r.One is null)
        {
            if (zero is not null) receivers.Add((r.Name, $"static (t, a) => {zero}"));
            return;
        }
        var p = r.One.Parameters[0].Type;
        // The parameter type is written out as the type argument of Arg, so a type the generated
        // code cannot name ends the description here.
        if (!Nameable(p)) { problem ??= $"{r.Name} takes {p.ToDisplayString()}, which its assembly's code cannot name"; return; }
        var one = Call(r.One, "v");
        var take = $"global::Platform.ComponentTable.Arg<{Fq(p)}>(a, {(zero is null ? "false" : "true")}, {ComponentTableGenerator.Literal(r.One.ContainingType.MetadataName)}, {ComponentTableGenerator.Literal(r.One.Name)}, out var v)";
        receivers.Add((r.Name, zero is null ? $"static (t, a) => {{ {take}; {one}; }}" : $"static (t, a) => {{ if ({take}) {one}; else {zero}; }}"));
    }

    /// <summary>
    /// Returns the call expression on t, cast to the declaring type; a null arg leaves the
    /// parentheses empty. The result is null only when an inaccessible method's return type cannot
    /// be named, and problem is then set.
    /// </summary>
    private string? Call(IMethodSymbol m, string? arg)
    {
        var owner = Fq(m.ContainingType);
        if (Reachable(m)) return $"(({owner})t).{Id(m.Name)}({arg})";
        if (!m.ReturnsVoid && !Nameable(m.ReturnType)) { problem ??= $"{m.Name} returns {m.ReturnType.ToDisplayString()}, which its assembly's code cannot name"; return null; }
        var retText = m.ReturnsVoid ? "void" : Fq(m.ReturnType);
        var ps = m.Parameters.Length == 0 ? "" : $", {Fq(m.Parameters[0].Type)} p";
        // The doubled braces leave a {0} in the text, which WriteMembers replaces with the
        // accessor's name.
        var acc = Accessor(m, $"[UnsafeAccessor(UnsafeAccessorKind.Method, Name = {ComponentTableGenerator.Literal(m.Name)})] private static extern {retText} {{0}}({owner} self{ps});");
        return $"{acc}(({owner})t{(arg is null ? "" : ", " + arg)})";
    }

    private void DescribeFields()
    {
        // Runs from the type towards its bases, so a derived type's fields are copied before those
        // it inherits.
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, known.Behaviour) || SymbolEqualityComparer.Default.Equals(t, known.Component)) return;
            if (!SymbolEqualityComparer.Default.Equals(t.ContainingAssembly, compilation.Assembly))
            {
                // the base's own assembly describes its fields
                fieldsEndAt = $"typeof({Fq(t)})";
                return;
            }
            foreach (var f in t.GetMembers().OfType<IFieldSymbol>())
                if (Copied(f)) DescribeField(f);
        }
    }

    /// <summary>
    /// Decides which fields a copy carries: writable instance fields that are public or marked
    /// SerializeField. NonSerialized wins over both. Compiler-made fields, such as those behind
    /// auto-properties, are skipped.
    /// </summary>
    private bool Copied(IFieldSymbol f)
    {
        if (f.IsStatic || f.IsConst || f.IsReadOnly || f.IsImplicitlyDeclared || f.IsFixedSizeBuffer) return false;
        var attributes = f.GetAttributes();
        if (known.NonSerialized is { } ns && attributes.Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, ns))) return false;
        return f.DeclaredAccessibility == Accessibility.Public || attributes.Any(a => SymbolEqualityComparer.Default.Equals(a.AttributeClass, known.SerializeField));
    }

    private void DescribeField(IFieldSymbol f)
    {
        if (!Nameable(f.Type)) { problem ??= $"field {f.Name} is of {f.Type.ToDisplayString()}, which its assembly's code cannot name"; return; }
        var owner = Fq(f.ContainingType);
        string src, dst;
        if (Reachable(f))
        {
            src = $"(({owner})s).{Id(f.Name)}";
            dst = $"(({owner})d).{Id(f.Name)}";
        }
        else
        {
            // The accessor returns a ref, so one declaration serves both for reading from s and
            // for assigning to d.
            var acc = Accessor(f, $"[UnsafeAccessor(UnsafeAccessorKind.Field, Name = {ComponentTableGenerator.Literal(f.Name)})] private static extern ref {Fq(f.Type)} {{0}}({owner} self);");
            src = $"{acc}(({owner})s)";
            dst = $"{acc}(({owner})d)";
        }
        copies.Add($"{dst} = {CopyOf(f.Type, src, dst)};");
    }

    // value fields go straight across; references into the copied hierarchy are remapped to the copy
    private string CopyOf(ITypeSymbol t, string src, string dst)
    {
        // Structs go across whole, so any references inside them are copied as they are, without
        // remapping.
        if (t.IsValueType || t.SpecialType == SpecialType.System_String || t.TypeKind == TypeKind.Delegate) return src;
        if (KnownTypes.DerivesFrom(t, known.EngineObject)) return $"map.Object({src})";
        if (SymbolEqualityComparer.Default.Equals(t, known.Transform)) return $"map.Transform({src})";
        // Only one-dimensional, zero-based arrays match; an int[,] falls through to map.Any.
        if (t is IArrayTypeSymbol { IsSZArray: true }) return $"map.Array({src})";
        if (t is INamedTypeSymbol named && known.List is { } list && SymbolEqualityComparer.Default.Equals(named.OriginalDefinition, list)) return $"map.List({src}, {dst})";
        // A sealed class that passed the tests above can hold no derived engine object or list at
        // run time, so the reference is shared. Interfaces, object and unsealed classes give no
        // such certainty and go to map.Any.
        if (t.IsSealed && t.TypeKind == TypeKind.Class && !KnownTypes.DerivesFrom(t, known.Transform) && !ImplementsIList(t)) return src;
        return $"map.Any({src}, {dst})";
    }

    private bool ImplementsIList(ITypeSymbol t) => known.IList is { } il && t.AllInterfaces.Any(i => SymbolEqualityComparer.Default.Equals(i, il));

    public string Registration()
    {
        var i = index;
        var hookList = hooks.Count == 0 ? "[]" : "[" + string.Join(", ", hooks.Select(h => ComponentTableGenerator.Literal(h))) + "]";
        // Copy is named only when there are fields to copy, the same condition under which
        // WriteMembers declares it; the two must change together.
        return $"global::Platform.ComponentTable.Register(typeof({Name}), new global::Platform.ComponentTable({create}, {hookList}, Receive{i}, {(copies.Count == 0 ? "null" : "Copy" + i)}, {fieldsEndAt}));";
    }

    public void WriteMembers(StringBuilder code)
    {
        var i = index;
        code.AppendLine();
        code.AppendLine($"        // {type.ToDisplayString()}");
        code.AppendLine($"        private static global::Platform.MessageReceiver Receive{i}(string name) => name switch");
        code.AppendLine("        {");
        // Receiver.Of yields each name once, which keeps the switch free of duplicate arms.
        foreach (var (name, body) in receivers) code.AppendLine($"            {ComponentTableGenerator.Literal(name)} => {body},");
        code.AppendLine("            _ => null,");
        code.AppendLine("        };");
        if (copies.Count > 0)
        {
            code.AppendLine($"        private static void Copy{i}(global::Platform.Component s, global::Platform.Component d, global::Platform.CopyMap map)");
            code.AppendLine("        {");
            foreach (var c in copies) code.AppendLine("            " + c);
            code.AppendLine("        }");
        }
        // Position k in the list must match the number Accessor handed out, since the bodies above
        // already contain that name.
        for (var k = 0; k < accessors.Count; k++) code.AppendLine("        " + string.Format(accessors[k], $"Reach{i}_{k}"));
    }

    /// <summary>
    /// Numbers follow the list's length: the third accessor of the type with index 4 is Reach4_2.
    /// </summary>
    private string Accessor(ISymbol member, string declaration)
    {
        if (accessorNames.TryGetValue(member, out var given)) return given;
        var name = $"Reach{index}_{accessors.Count}";
        accessors.Add(declaration);
        accessorNames[member] = name;
        return name;
    }

    private bool Reachable(ISymbol s) => compilation.IsSymbolAccessibleWithin(s, compilation.Assembly);

    /// <summary>
    /// Tells whether generated code can spell the type. Arrays depend on their element and generics
    /// on each argument, so a List of a private nested type fails; pointers, type parameters and
    /// dynamic are refused.
    /// </summary>
    private bool Nameable(ITypeSymbol t) => t switch
    {
        IArrayTypeSymbol a => Nameable(a.ElementType),
        IPointerTypeSymbol or IFunctionPointerTypeSymbol or ITypeParameterSymbol or IDynamicTypeSymbol => false,
        INamedTypeSymbol n => Reachable(n) && n.TypeArguments.All(Nameable),
        _ => false,
    };

    private static string Fq(ITypeSymbol t) => t.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);

    private static string Id(string name) => SyntaxFacts.GetKeywordKind(name) != SyntaxKind.None ? "@" + name : name;
}
