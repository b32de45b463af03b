/*
 * Follows objects and components from creation to destruction. Most tests build a small scene, act
 * on it between steps, and compare either IsAlive or the journal lines left by Recorder. The rules
 * they pin are that hooks wait for the whole scene while a builder runs but come at once
 * afterwards, that an inactive object isn't awakened until it is activated, and that destruction
 * only takes effect when a frame is stepped. Stepping is therefore part of each check: the same
 * assertion can differ before and after it.
 */
using System.Numerics;

namespace Platform.Tests;

public sealed class LifecycleTests
{
    private sealed class Marker : Behaviour
    {
    }

    private sealed class Seeker : Behaviour
    {
        public GameObject? Found;
        /// <summary>
        /// Looks for an object that the builder makes after this one, so Found would be null if
        /// Awake ran as soon as the component was added.
        /// </summary>
        public override void Awake() => Found = Engine.Find("B");
    }

    [Fact]
    public void A_destroyed_object_reads_as_empty_from_the_end_of_the_frame()
    {
        GameObject go = null!;
        var host = World.Build(e =>
        {
            go = e.CreateObject("Go");
            e.CreateObject("Child", go.Transform).AddComponent<Marker>();
            go.AddComponent<Marker>();
        });
        var marker = go.GetComponent<Marker>();
        var child = go.Transform.GetChild(0).GameObject;

        // Only requests the destruction. Until the step below, the object, its components and
        // lookups by name behave as before.
        host.Engine.Destroy(go);

        Assert.True(go.IsAlive());
        Assert.True(marker.IsAlive());
        Assert.Same(go, host.Engine.Find("Go"));

        host.Step();

        Assert.False(go.IsAlive());
        Assert.False(marker.IsAlive());
        // The child was never named in the call; it goes with its parent.
        Assert.False(child.IsAlive());
        Assert.Null(host.Engine.Find("Go"));
        Assert.Null(host.Engine.Find("Child"));
        Assert.DoesNotContain(go, host.Engine.Objects);
        // IsAlive may be asked of a null reference and answers false, so callers need no null
        // check first.
        Assert.False(((EngineObject?)null).IsAlive());
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_alive()
    {
        GameObject go = null!;
        var host = World.Build(e => go = e.CreateObject("Go"));
        var marker = go.AddComponent<Marker>();

        host.Engine.Destroy(marker);
        host.Step();

        Assert.False(marker.IsAlive());
        Assert.True(go.IsAlive());
        Assert.Null(go.GetComponent<Marker>());
        // The object's transform isn't counted among its Components, so the list is empty once the
        // marker is gone.
        Assert.Empty(go.Components);
    }

    [Fact]
    public void Destroy_with_a_delay_waits_that_much_game_time()
    {
        GameObject go = null!;
        var host = World.Build(e => go = e.CreateObject("Go"));

        host.Engine.Destroy(go, 1f);
        // 0.9 of the 1 second has passed. The second at time scale 0 adds nothing, and the last
        // 0.2 brings the total to 1.1, past the delay.
        host.RunSeconds(0.9f);
        Assert.True(go.IsAlive());

        host.Engine.Clock.TimeScale = 0f;
        host.RunSeconds(1f);
        Assert.True(go.IsAlive());

        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(0.2f);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void Destroy_runs_OnDisable_then_OnDestroy_children_first_and_templates_refuse()
    {
        GameObject go = null!, template = null!;
        var host = World.Build(e =>
        {
            go = e.CreateObject("Parent");
            go.AddComponent<Recorder>();
            e.CreateObject("Kid", go.Transform).AddComponent<Recorder>();
            template = e.CreateTemplate("T");
        });
        // Lets the Start calls happen first, so that after Clear the journal holds only what
        // destruction causes.
        host.Step();
        var notes = Journal.Of(host.Engine);
        notes.Clear();

        host.Engine.Destroy(go);
        host.Step();

        // The kid finishes both its hooks before the parent begins, so a parent's OnDisable can no
        // longer count on its children.
        Assert.Equal(["Kid.OnDisable", "Kid.OnDestroy", "Parent.OnDisable", "Parent.OnDestroy"], notes);
        Assert.Throws<InvalidOperationException>(() => host.Engine.Destroy(template));
    }

    [Fact]
    public void AddComponent_on_a_live_object_runs_Awake_and_OnEnable_before_it_returns()
    {
        var host = World.Build(e => e.CreateObject("Go"));
        var notes = Journal.Of(host.Engine);

        host.Engine.Find("Go")!.AddComponent<Recorder>();
        Assert.Equal(["Go.Awake", "Go.OnEnable"], notes);

        // Start is left to the next frame, even though Awake and OnEnable ran inside AddComponent.
        host.Step();
        Assert.Equal(["Go.Awake", "Go.OnEnable", "Go.Start"], notes);
    }

    [Fact]
    public void A_scene_builder_defers_Awake_until_the_whole_scene_exists()
    {
        Seeker seeker = null!;
        var host = World.Build(e =>
        {
            var a = e.CreateObject("A");
            seeker = a.AddComponent<Seeker>();
            a.AddComponent<Recorder>();
            Journal.Of(e).Add("B comes next");
            e.CreateObject("B");
            Journal.Of(e).Add("builder done");
        });

        // Both builder lines come before A's hooks, which shows that they were held back and not
        // run at AddComponent.
        Assert.Equal(["B comes next", "builder done", "A.Awake", "A.OnEnable"], Journal.Of(host.Engine));
        Assert.Same(host.Engine.Find("B"), seeker.Found);
    }

    [Fact]
    public void An_inactive_object_awakes_when_first_activated_and_only_once()
    {
        GameObject hidden = null!;
        var host = World.Build(e =>
        {
            hidden = e.CreateObject("Hidden");
            hidden.AddComponent<Recorder>();
            e.CreateObject("Kid", hidden.Transform).AddComponent<Recorder>();
            // Deactivated while the builder still runs, before any held-back Awake is due, so
            // neither the object nor its kid gets one.
            hidden.SetActive(false);
        });
        var notes = Journal.Of(host.Engine);
        host.Step(3);
        Assert.Empty(notes);
        // Find passes over inactive objects, though the object exists and can still be reached by
        // reference.
        Assert.Null(host.Engine.Find("Hidden"));

        hidden.SetActive(true);
        Assert.Equal(["Hidden.Awake", "Hidden.OnEnable", "Kid.Awake", "Kid.OnEnable"], notes);

        // Runs both Start calls before the toggling, so the step after it can show that neither
        // Awake nor Start is repeated.
        host.Step();
        hidden.SetActive(false);
        hidden.SetActive(true);
        host.Step();

        // Switching off goes parent first, the reverse of the order used in destruction.
        Assert.Equal(
            ["Hidden.Awake", "Hidden.OnEnable", "Kid.Awake", "Kid.OnEnable", "Hidden.Start", "Kid.Start",
             "Hidden.OnDisable", "Kid.OnDisable", "Hidden.OnEnable", "Kid.OnEnable"], notes);
    }

    [Fact]
    public void AddComponent_on_an_inactive_live_object_waits_for_activation()
    {
        var host = World.Build(e => e.CreateObject("Go").SetActive(false));
        // Searches the full object list because Find would not return an inactive object.
        var go = host.Engine.Objects.Single(o => o.Name == "Go");

        go.AddComponent<Recorder>();
        Assert.Empty(Journal.Of(host.Engine));

        go.SetActive(true);
        Assert.Equal(["Go.Awake", "Go.OnEnable"], Journal.Of(host.Engine));
    }

    [Fact]
    public void Disabling_a_behaviour_stops_its_updates_and_enabling_resumes_them()
    {
        Counter counter = null!;
        var host = World.Build(e => counter = e.CreateObject("Go").AddComponent<Counter>());
        host.Step(3);
        counter.Enabled = false;
        host.Step(3);
        counter.Enabled = true;
        host.Step(3);
        // Three updates before, none while disabled and three after; missed frames aren't made up.
        Assert.Equal(6, counter.Updates);
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        public override void Update() => Updates++;
    }

    [Fact]
    public void Hooks_overridden_in_a_base_type_run_beside_the_derived_types_own()
    {
        Derived derived = null!;
        var host = World.Build(e => derived = e.CreateObject("Go").AddComponent<Derived>());
        host.Step(3);
        // Update comes from CountingBase, LateUpdate from LateBase and Start from Derived itself.
        // Start and the first Update share the first frame, hence 1, 3 and 3.
        Assert.Equal((1, 3, 3), (derived.Starts, derived.Updates, derived.LateUpdates));
    }

    private abstract class CountingBase : Behaviour
    {
        public int Updates;
        public override void Update() => Updates++;
    }

    private abstract class LateBase : CountingBase
    {
        public int LateUpdates;
        public override void LateUpdate() => LateUpdates++;
    }

    private sealed class Derived : LateBase
    {
        public int Starts;
        public override void Start() => Starts++;
    }
}
