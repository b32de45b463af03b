/*
 * Checks which objects the engine's searches by name, tag and component type return, and what a
 * scene load leaves behind. Templates, hidden objects and children of hidden parents must stay out
 * of the results. The scene-load test drives a host with two scenes and reads the journal that
 * Recorder writes.
 */
namespace Platform.Tests;

public sealed class FindTests
{
    private sealed class Marker : Behaviour
    {
    }

    [Fact]
    public void Finding_sees_active_scene_objects_only()
    {
        var host = World.Build(e =>
        {
            // Templates and the hidden object come first, so a search that failed to skip them
            // could return one of them instead of a.
            e.CreateTemplate("Thing").Tag = "Item";
            e.CreateTemplate("Thing").AddComponent<Marker>();
            var hidden = e.CreateObject("Thing");
            hidden.Tag = "Item";
            hidden.AddComponent<Marker>();
            hidden.SetActive(false);
            var a = e.CreateObject("Thing");
            a.Tag = "Item";
            a.AddComponent<Marker>();
            var b = e.CreateObject("Other");
            b.Tag = "Item";
            b.AddComponent<Marker>();
        });
        var e = host.Engine;
        // The or joins the two name patterns, so the active check applies to both names; visible
        // is a and b in the engine's own order.
        var visible = e.Objects.Where(o => o.ActiveInHierarchy && o.Name is "Thing" or "Other").ToArray();

        Assert.Same(visible[0], e.Find("Thing"));
        Assert.Null(e.Find("Nobody"));
        Assert.Same(visible[0], e.FindWithTag("Item"));
        Assert.Equal(visible, e.FindGameObjectsWithTag("Item"));
        Assert.Empty(e.FindGameObjectsWithTag("None"));
        Assert.Same(visible[0].GetComponent<Marker>(), e.FindObjectOfType<Marker>());
        Assert.Equal(visible.Select(o => o.GetComponent<Marker>()!), e.FindObjectsOfType<Marker>());
        Assert.All(e.Objects, o => Assert.False(o.IsTemplate));
    }

    [Fact]
    public void A_child_of_a_hidden_parent_is_not_found()
    {
        var host = World.Build(e =>
        {
            var parent = e.CreateObject("Parent");
            // Kid stays active itself; only its parent is hidden.
            e.CreateObject("Kid", parent.Transform);
            parent.SetActive(false);
        });

        Assert.Null(host.Engine.Find("Kid"));
    }

    [Fact]
    public void A_scene_load_keeps_persistent_objects_and_replaces_the_rest()
    {
        var host = new Platform.Headless.HeadlessHost(e =>
        {
            e.RegisterScene("A", s =>
            {
                var keeper = s.CreateObject("Keeper");
                s.CreateObject("KeeperKid", keeper.Transform);
                // Called on the child, yet Keeper must survive too: persistence covers the whole
                // tree.
                s.DontDestroyOnLoad(keeper.Transform.GetChild(0).GameObject);
                s.CreateObject("Plain").AddComponent<Recorder>();
            });
            e.RegisterScene("B", s => s.CreateObject("New"));
        }).Build("A");
        var plain = host.Engine.Find("Plain")!;

        host.Engine.LoadScene("B");
        // LoadScene only asks for the change; the old scene stands until the next step.
        Assert.Same(plain, host.Engine.Find("Plain"));
        host.Step();

        Assert.NotNull(host.Engine.Find("Keeper"));
        Assert.NotNull(host.Engine.Find("KeeperKid"));
        Assert.NotNull(host.Engine.Find("New"));
        Assert.False(plain.IsAlive());
        Assert.Contains("Plain.OnDestroy", Journal.Of(host.Engine));
        Assert.Equal("B", host.Engine.SceneName);
        // An unknown name throws at the call, without waiting for a step.
        Assert.Throws<ArgumentException>(() => host.Engine.LoadScene("Missing"));
    }
}
