/*
 * Compiles C# source held in strings, runs ComponentTableGenerator over it and checks the outcome.
 * Build compiles, loads and registers; Built keeps one lazy result for the Behaviours source, and
 * Kit looks up its types. Three tests share that assembly: one sets the tables against
 * ReflectedComponents, one calls methods through receivers, and one copies a template. The last
 * test builds a small source per row and reads only the diagnostics. The Kit types don't exist
 * when the tests are compiled, so their members are reached by name through reflection.
 */
using System.Collections.Immutable;
using System.Numerics;
using System.Reflection;
using System.Runtime.Loader;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Platform.Generators;

namespace Platform.Tests;

/// <summary>
/// The build's generator run on a small assembly of behaviours, as the game's build runs it: what the tables say
/// must be what reflection finds, private members included, and a call naming no method must stop the build.
/// </summary>
public sealed class ComponentTableTests
{
    /// <summary>
    /// Members here are cases the tests ask for by string: Count has two overloads, scratch is
    /// private without SerializeField, and Derived takes Start from Base. A rename shows up only
    /// when the tests run.
    /// </summary>
    private const string Behaviours = """
        using System.Collections.Generic;
        using Platform;

        namespace Kit;

        public sealed class Marker : Behaviour { }

        public sealed class Holder : Behaviour
        {
            public GameObject Child;
            public Transform ChildTransform;
            public Marker ChildMarker;
            public GameObject Outside;
            public GameObject[] Objects = [];
            public List<Marker> Markers = new();
            public List<int> Numbers = new();
            public int Number;
            [SerializeField] private GameObject kept;
            [SerializeField] private float weight = 1f;
            private int scratch = 7;
            public readonly List<string> Heard = new();

            public GameObject Kept { get => kept; set => kept = value; }
            public float Weight { get => weight; set => weight = value; }
            public int Scratch { get => scratch; set => scratch = value; }

            public override void Update() { }
            public override void OnTriggerEnter2D(Collider2D other) { }

            private void Ping() => Heard.Add("ping");
            private void Count(int n) => Heard.Add("count " + n);
            private void Count() => Heard.Add("count none");
            protected bool Answer(string s) { Heard.Add("answer " + s); return true; }
            public void Later() => Invoke(nameof(Ping), 1f);
        }

        public class Base : Behaviour
        {
            public override void Start() { }
            public virtual void Poke() { }
        }

        public sealed class Derived : Base
        {
            public int Depth;
            public override void LateUpdate() { }
        }
        """;

    /// <summary>
    /// Lazy runs Build once, on first use, even when tests ask from several threads. Tests share
    /// the types but create their own instances.
    /// </summary>
    private static readonly Lazy<(Assembly Assembly, ImmutableArray<Diagnostic> Diagnostics)> Built = new(() => Build(Behaviours));

    /// <summary>
    /// Gives the generator's diagnostics together with the loaded assembly. When the emit fails,
    /// the assembly is null and the compiler's errors are added, so a caller must look at the
    /// diagnostics before using the assembly.
    /// </summary>
    private static (Assembly, ImmutableArray<Diagnostic>) Build(string source)
    {
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Select(p => MetadataReference.CreateFromFile(p))
            .Append(MetadataReference.CreateFromFile(typeof(Engine).Assembly.Location));
        // The same options go to the syntax tree and to the driver, because a compilation refuses
        // trees with differing language versions and the generated ones are parsed with the
        // driver's.
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        // A fresh GUID keeps names apart: the default load context can't hold two different
        // assemblies of one name, and Build runs several times in a process.
        var compilation = CSharpCompilation.Create("Kit" + Guid.NewGuid().ToString("N"), [CSharpSyntaxTree.ParseText(source, options)],
            references, new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Disable));
        // Compilations are immutable, so the generated trees are only in output; emitting
        // compilation instead would leave the tables out.
        CSharpGeneratorDriver.Create([new ComponentTableGenerator().AsSourceGenerator()], parseOptions: options).RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        using var image = new MemoryStream();
        var emitted = output.Emit(image);
        if (!emitted.Success) return (null!, diagnostics.AddRange(emitted.Diagnostics.Where(d => d.Severity == DiagnosticSeverity.Error)));
        image.Position = 0;
        var assembly = AssemblyLoadContext.Default.LoadFromStream(image);
        // registering is the module initializer's work, as when the game's assembly loads
        System.Runtime.CompilerServices.RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        return (assembly, diagnostics);
    }

    private static Type Kit(string name) => Built.Value.Assembly.GetType("Kit." + name)!;

    [Fact]
    public void Every_type_gets_a_table_that_says_what_reflection_finds()
    {
        // Checked before Kit is used, so a failed build shows its errors here and not as a null
        // reference.
        Assert.Empty(Built.Value.Diagnostics);
        foreach (var name in new[] { "Marker", "Holder", "Base", "Derived" })
        {
            var type = Kit(name);
            var table = ComponentTable.For(type);
            Assert.NotNull(table);
            Assert.Equal(ReflectedComponents.Hooks(type), table.Hooks);
            // the engine's own internals are out of a game assembly's sight, and no message of the game's names them
            var names = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                .Where(m => !m.IsSpecialName && (m.DeclaringType!.Assembly == type.Assembly || m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly))
                .Select(m => m.Name).Distinct();
            // Only presence is compared: both sides must find a receiver or both must find none.
            foreach (var method in names)
                Assert.True((table.Receiver(method) is null) == (ReflectedComponents.Receiver(type, method) is null), $"{name}.{method}");
        }
        // Fixed values catch the case where table and reflection agree on a wrong answer. Derived
        // overrides only LateUpdate itself; Start comes from Base.
        Assert.Equal(HookSet.Update | HookSet.TriggerEnter, ComponentTable.For(Kit("Holder"))!.Hooks);
        Assert.Equal(HookSet.Start | HookSet.LateUpdate, ComponentTable.For(Kit("Derived"))!.Hooks);
    }

    /// <summary>
    /// The argument selects the overload: null reaches Count() and 4 reaches Count(int). A float is
    /// rounded for an int parameter, so 2.9 gives 3 where a cast would give 2. For Answer, null
    /// still calls the string method and adds nothing after the space.
    /// </summary>
    [Theory]
    [InlineData("Ping", null, "ping")]
    [InlineData("Count", null, "count none")]
    [InlineData("Count", 4, "count 4")]
    [InlineData("Count", 2.9f, "count 3")]
    [InlineData("Answer", "yes", "answer yes")]
    [InlineData("Answer", null, "answer ")]
    public void A_receiver_reaches_private_methods_and_picks_the_overload_the_argument_asks_for(string method, object? arg, string heard)
    {
        var holder = (Behaviour)Activator.CreateInstance(Kit("Holder"))!;
        var receiver = ComponentTable.For(Kit("Holder"))!.Receiver(method);
        Assert.NotNull(receiver);
        receiver(holder, arg);
        var said = (List<string>)Kit("Holder").GetField("Heard")!.GetValue(holder)!;
        Assert.Equal([heard], said);
        // A plain object fits neither Count overload and must throw, not fall back to the one
        // without parameters.
        Assert.Throws<ArgumentException>(() => ComponentTable.For(Kit("Holder"))!.Receiver("Count")!(holder, new object()));
    }

    [Fact]
    public void A_copy_remaps_references_inside_the_template_and_copies_private_fields_marked_for_it()
    {
        var type = Kit("Holder");
        Component holder = null!;
        GameObject template = null!, outside = null!;
        Component marker = null!;
        var host = World.Build(e =>
        {
            outside = e.CreateObject("Outside");
            template = e.CreateTemplate("T");
            var child = e.CreateTemplate("Child", template.Transform);
            marker = Add(child, Kit("Marker"));
            holder = Add(template, type);
            Set(holder, "Child", child);
            Set(holder, "ChildTransform", child.Transform);
            Set(holder, "ChildMarker", marker);
            Set(holder, "Outside", outside);
            Set(holder, "Number", 3);
            type.GetProperty("Kept")!.SetValue(holder, child);
            type.GetProperty("Weight")!.SetValue(holder, 2.5f);
            // Scratch's field is private and unmarked, so 99 must not travel: the copy shows 7,
            // its initializer's value. kept and weight carry SerializeField and do travel.
            type.GetProperty("Scratch")!.SetValue(holder, 99);
        });
        var f = type.GetField("Markers")!;
        var markers = (System.Collections.IList)f.GetValue(holder)!;
        markers.Add(marker);
        ((List<int>)type.GetField("Numbers")!.GetValue(holder)!).Add(5);
        // One entry is the template's root and one lies outside it, so the copy's array must hold
        // the copy's root and the same outside object.
        type.GetField("Objects")!.SetValue(holder, (object)new[] { template, outside });

        var copy = host.Engine.Instantiate(template, Vector3.Zero, Vector3.Zero);
        var copied = copy.GetComponent<Behaviour>()!;
        var copyChild = copy.Transform.GetChild(0).GameObject;
        Assert.Same(copyChild, Get(copied, "Child"));
        Assert.Same(copyChild.Transform, Get(copied, "ChildTransform"));
        Assert.Same(copyChild.GetComponent<Behaviour>(), Get(copied, "ChildMarker"));
        Assert.Same(outside, Get(copied, "Outside"));
        Assert.Same(copyChild, type.GetProperty("Kept")!.GetValue(copied));
        Assert.Equal(2.5f, type.GetProperty("Weight")!.GetValue(copied));
        Assert.Equal(7, type.GetProperty("Scratch")!.GetValue(copied));
        Assert.Equal(3, Get(copied, "Number"));
        Assert.Equal([copyChild.GetComponent<Behaviour>()], ((System.Collections.IList)Get(copied, "Markers")!).Cast<object>());
        // The copy gets a list of its own; a shared one would let changes to the copy reach the
        // template.
        Assert.NotSame(markers, Get(copied, "Markers"));
        Assert.Equal([5], (List<int>)Get(copied, "Numbers")!);
        Assert.Equal([copy, outside], (GameObject[])Get(copied, "Objects")!);
    }

    /// <summary>
    /// AddComponent takes its type as a generic argument, so the run-time type is bound with
    /// MakeGenericMethod. Looking the method up by name alone needs it to have a single public
    /// overload.
    /// </summary>
    private static Component Add(GameObject go, Type type) =>
        (Component)typeof(GameObject).GetMethod(nameof(GameObject.AddComponent))!.MakeGenericMethod(type).Invoke(go, null)!;

    /// <summary>
    /// GetField without flags sees public fields only, which is why the copy test goes through
    /// properties for kept, weight and scratch.
    /// </summary>
    private static void Set(object o, string field, object value) => o.GetType().GetField(field)!.SetValue(o, value);

    private static object? Get(object o, string field) => o.GetType().GetField(field)!.GetValue(o);

    /// <summary>
    /// The name is checked against the type the call is made on: Ping fails on other because Other
    /// has no such method, though Caller does. OnlyBelow passes since a Caller may be a Deeper at
    /// run time, and a name held in a variable isn't reported.
    /// </summary>
    [Theory]
    [InlineData("Invoke(nameof(Other.Gone), 1f);", true)]
    [InlineData("InvokeRepeating(\"Gone\", 1f, 1f);", true)]
    [InlineData("other.Invoke(nameof(Ping), 1f);", true)]
    [InlineData("Invoke(nameof(Ping), 1f);", false)]
    [InlineData("other.Invoke(nameof(Other.Gone), 1f);", false)]
    [InlineData("Invoke(nameof(Deeper.OnlyBelow), 1f);", false)]
    [InlineData("var name = Ping2(); Invoke(name, 1f);", false)]
    public void A_call_by_name_that_names_no_method_of_its_behaviour_stops_the_build(string call, bool fails)
    {
        var source = $$"""
            using Platform;
            public class Caller : Behaviour
            {
                public Other other;
                private void Ping() { }
                private string Ping2() => "x";
                public void Go() { {{call}} }
            }
            public sealed class Deeper : Caller { public void OnlyBelow() { } }
            public sealed class Other : Behaviour { public void Gone() { } }
            """;
        var (_, diagnostics) = Build(source);
        var errors = diagnostics.Where(d => d.Id == "PLG001").ToList();
        Assert.Equal(fails, errors.Count == 1);
        Assert.All(errors, e => Assert.Equal(DiagnosticSeverity.Error, e.Severity));
    }
}
