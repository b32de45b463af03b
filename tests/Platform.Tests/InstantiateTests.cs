/*
 * Checks how a template becomes a live object. BuildTemplate makes a template with a child and an
 * object outside it, and fills a Holder with references to both; the tests then instantiate it and
 * compare the copy's Holder with the original's. References that point inside the template must be
 * turned to the copy, others must stay as they are. The remaining tests use the journal to pin
 * when hooks run: at once in a running scene, after the builder inside one, and not at all on a
 * template.
 */
using System.Numerics;

namespace Platform.Tests;

public sealed class InstantiateTests
{
    private sealed class Marker : Behaviour
    {
    }

    /// <summary>
    /// Carries references as objects, transforms, components, an array and a list, because the copy
    /// has to redirect them in all of these shapes.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public GameObject? Self;
        public GameObject? Child;
        public Transform? ChildTransform;
        public Marker? ChildMarker;
        public GameObject? Outside;
        public Transform? OutsideTransform;
        public GameObject?[] Objects = [];
        public List<Marker> Markers = new();
        public int Number;
        /// <summary>
        /// Private but marked for serialization, so its value is expected to reach the copy,
        /// redirected like the public fields.
        /// </summary>
        [SerializeField] private GameObject? kept;
        /// <summary>
        /// Private and unmarked, so the copy is expected to hold this initial 7 and not the
        /// template's value.
        /// </summary>
        private int scratch = 7;
        public GameObject? ChildSeenInAwake;

        public GameObject? Kept { get => kept; set => kept = value; }
        public int Scratch { get => scratch; set => scratch = value; }

        /// <summary>
        /// Records what Child held when Awake ran; a null here on a copy would mean the hook came
        /// before the fields were filled in.
        /// </summary>
        public override void Awake() => ChildSeenInAwake = Child;
    }

    /// <summary>
    /// The locals are assigned inside the builder, which World.Build must have run by the time it
    /// returns, since the fixture is made from them straight after.
    /// </summary>
    private static Fixture BuildTemplate()
    {
        GameObject template = null!, outside = null!;
        Holder holder = null!;
        var host = World.Build(e =>
        {
            outside = e.CreateObject("Outside");
            var outsideMarker = outside.AddComponent<Marker>();
            template = e.CreateTemplate("T");
            template.Transform.Position = new Vector3(1, 2, 0);
            var child = e.CreateTemplate("Child", template.Transform);
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
            var childMarker = child.AddComponent<Marker>();
            holder = template.AddComponent<Holder>();
            holder.Self = template;
            holder.Child = child;
            holder.ChildTransform = child.Transform;
            holder.ChildMarker = childMarker;
            holder.Outside = outside;
            holder.OutsideTransform = outside.Transform;
            // Mixes the template itself, its child, an outsider and null, so one array covers each
            // outcome for an element.
            holder.Objects = [template, child, outside, null];
            holder.Markers = [childMarker, outsideMarker];
            holder.Number = 3;
            holder.Kept = child;
            // Differs from the initial 7, so a copy that wrongly took this private field over
            // would show 99.
            holder.Scratch = 99;
        });
        return new Fixture(host, template, outside, holder);
    }

    private sealed record Fixture(Platform.Headless.HeadlessHost Host, GameObject Template, GameObject Outside, Holder Original);

    [Fact]
    public void References_inside_the_template_point_to_the_copy_and_the_rest_stay()
    {
        var w = BuildTemplate();
        var original = w.Original;

        var copy = w.Host.Engine.Instantiate(w.Template, new Vector3(5, 0, 0), Vector3.Zero);
        var h = copy.GetComponent<Holder>()!;
        var child = copy.Transform.Find("Child")!.GameObject;

        Assert.NotSame(original, h);
        Assert.Same(copy, h.Self);
        Assert.Same(child, h.Child);
        Assert.Same(child.Transform, h.ChildTransform);
        Assert.Same(child.GetComponent<Marker>(), h.ChildMarker);
        Assert.Same(w.Outside, h.Outside);
        Assert.Same(w.Outside.Transform, h.OutsideTransform);
        // Elements are redirected one by one: the template becomes the copy, the child becomes the
        // copied child, while the outsider and the null keep their places.
        Assert.Equal<GameObject?>([copy, child, w.Outside, null], h.Objects);
        Assert.Equal([child.GetComponent<Marker>()!, w.Outside.GetComponent<Marker>()!], h.Markers);
        Assert.Same(child, h.Kept);
        Assert.Equal(3, h.Number);
        Assert.Equal(7, h.Scratch);

        // the template keeps its own
        Assert.NotSame(original.Objects, h.Objects);
        // The copy needs a list of its own; with a shared one, redirecting its elements would also
        // change the template.
        Assert.NotSame(original.Markers, h.Markers);
        Assert.Same(w.Template, original.Objects[0]);
        Assert.Equal(99, original.Scratch);
    }

    [Fact]
    public void A_copy_is_placed_and_awake_at_once_with_its_fields_already_set()
    {
        var w = BuildTemplate();

        var copy = w.Host.Engine.Instantiate(w.Template, new Vector3(5, 0, 0), new Vector3(0, 0, 90));
        var child = copy.Transform.Find("Child")!.GameObject;

        // The root's name gains the suffix, but the child is still found as plain "Child".
        Assert.Equal("T(Clone)", copy.Name);
        Assert.Equal(new Vector3(5, 0, 0), copy.Transform.Position);
        // Rotation is given in degrees, with this quarter turn about Z.
        Assert.Equal(90f, copy.Transform.EulerAngles.Z);
        Assert.Same(child, copy.GetComponent<Holder>()!.ChildSeenInAwake);
        // The template ran no Awake of its own, so the field is still null there.
        Assert.Null(w.Template.GetComponent<Holder>()!.ChildSeenInAwake);
        Assert.True(copy.IsAlive());
        Assert.False(copy.IsTemplate);
        Assert.Same(copy, w.Host.Engine.Find("T(Clone)"));
    }

    [Fact]
    public void A_copied_hierarchy_runs_Awake_and_OnEnable_before_Instantiate_returns()
    {
        GameObject template = null!;
        var host = World.Build(e =>
        {
            template = e.CreateTemplate("T");
            template.AddComponent<Recorder>();
            var kid = e.CreateTemplate("Kid", template.Transform);
            kid.AddComponent<Recorder>();
            e.CreateTemplate("Off", template.Transform).AddComponent<Recorder>();
            // Switched off on the template, so the copied Off must arrive inactive too and run no
            // hooks.
            template.Transform.Find("Off")!.GameObject.SetActive(false);
        });
        var notes = Journal.Of(host.Engine);
        Assert.Empty(notes);

        var copy = host.Engine.Instantiate(template);

        // Parent before child, with each object's Awake and OnEnable together before the next
        // object's. Off is absent because it is inactive.
        Assert.Equal(["T(Clone).Awake", "T(Clone).OnEnable", "Kid.Awake", "Kid.OnEnable"], notes);
        Assert.False(copy.Transform.Find("Off")!.GameObject.ActiveSelf);
        // Start doesn't run inside Instantiate; it waits for the next frame, again parent first.
        host.Step();
        Assert.Equal(["T(Clone).Awake", "T(Clone).OnEnable", "Kid.Awake", "Kid.OnEnable", "T(Clone).Start", "Kid.Start"], notes);
    }

    [Fact]
    public void Instantiate_under_a_parent_keeps_the_template_local_placement()
    {
        GameObject template = null!, parent = null!;
        var host = World.Build(e =>
        {
            parent = e.CreateObject("Parent");
            parent.Transform.Position = new Vector3(10, 0, 0);
            template = e.CreateTemplate("T");
            template.Transform.LocalPosition = new Vector3(1, 1, 0);
            template.AddComponent<Recorder>();
        });

        var copy = host.Engine.Instantiate(template, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // The template's local (1, 1, 0) is kept and added to the parent's (10, 0, 0), giving (11,
        // 1, 0).
        Assert.Equal(new Vector3(11, 1, 0), copy.Transform.Position);
        Assert.Contains("T(Clone).Awake", Journal.Of(host.Engine));
    }

    [Fact]
    public void Instantiate_in_a_scene_builder_waits_for_the_scene_to_finish()
    {
        var host = World.Build(e =>
        {
            var template = e.CreateTemplate("T");
            template.AddComponent<Recorder>();
            // The same call that wakes a copy at once in a running scene only queues the hooks
            // here, so "builder done" comes first.
            e.Instantiate(template);
            Journal.Of(e).Add("builder done");
        });

        Assert.Equal(["builder done", "T(Clone).Awake", "T(Clone).OnEnable"], Journal.Of(host.Engine));
    }

    [Fact]
    public void Templates_run_no_hooks()
    {
        GameObject template = null!;
        var host = World.Build(e =>
        {
            template = e.CreateTemplate("T");
            template.AddComponent<Recorder>();
        });
        // Three whole frames pass, so Start and the update hooks had their chance to run as well
        // as Awake.
        host.Step(3);
        Assert.Empty(Journal.Of(host.Engine));
        Assert.Throws<ArgumentNullException>(() => host.Engine.Instantiate(null!));
    }
}
