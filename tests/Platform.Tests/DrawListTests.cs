/*
 * Checks what Engine.Rendering.DrawList holds after a frame: a pass per camera, each with the
 * renderers it sees in drawing order. The first tests build scenes through World, stepping a
 * headless host where they need a frame. The last two make an Engine with a render backend of
 * their own, to see when the list is built and that objects can't be created during Render.
 */
using System.Numerics;

namespace Platform.Tests;

public sealed class DrawListTests
{
    [Fact]
    public void Each_camera_draws_what_it_sees_back_to_front_in_depth_order()
    {
        var host = World.Build(e =>
        {
            e.SortingLayers.Define("Background", "Default", "Front");
            var hudGo = e.CreateObject("HudCam");
            hudGo.Transform.Position = new Vector3(0, 0, -10);
            var hud = hudGo.AddComponent<Camera>();
            // The HUD camera is made before the main one, yet its higher depth puts its pass
            // second.
            hud.Depth = 1;
            hud.CullingMask = 1 << 5;
            // The two masks are complements, so layer 5 is drawn by the HUD camera alone and "ui"
            // can't show up twice.
            World.MainCamera(e).CullingMask = ~(1 << 5);

            World.Sprite(e, "front", Vector3.Zero).SortingLayerName = "Front";
            World.Sprite(e, "near5", new Vector3(0, 0, 0)).SortingOrder = 5;
            // Same layer and order as near5, so distance decides: with the camera at z −10, far5
            // is 13 away in depth and near5 10, and the farther one is drawn first.
            World.Sprite(e, "far5", new Vector3(1, 0, 3)).SortingOrder = 5;
            World.Sprite(e, "default0", Vector3.Zero);
            var back = World.Sprite(e, "back", Vector3.Zero);
            back.SortingLayerName = "Background";
            // The layer outranks the order: 100 in Background still comes behind 0 in Default.
            back.SortingOrder = 100;
            World.Sprite(e, "offscreen", new Vector3(50, 0, 0));
            World.Sprite(e, "ui", Vector3.Zero).GameObject.Layer = 5;
            World.Sprite(e, "off", Vector3.Zero).Enabled = false;
            World.Sprite(e, "hidden", Vector3.Zero).GameObject.SetActive(false);
            World.Sprite(e, "blank", Vector3.Zero).Sprite = null;
        });

        host.Step();
        var list = host.Engine.Rendering.DrawList;

        Assert.Equal(2, list.Count);
        Assert.Equal("Cam", list[0].Camera.GameObject.Name);
        Assert.Equal(["back", "default0", "far5", "near5", "front"], list[0].Items.Select(i => i.Renderer.GameObject.Name));
        Assert.Equal("HudCam", list[1].Camera.GameObject.Name);
        Assert.Equal(["ui"], list[1].Items.Select(i => i.Renderer.GameObject.Name));
    }

    [Fact]
    public void An_unknown_sorting_layer_is_refused_with_its_name()
    {
        World.Build(e =>
        {
            var sr = World.Sprite(e, "s", Vector3.Zero);
            var error = Assert.Throws<ArgumentException>(() => sr.SortingLayerName = "Kitchen");
            Assert.Contains("Kitchen", error.Message);
        });
    }

    [Fact]
    public void Layers_defined_again_reorder_renderers_already_placed()
    {
        var host = World.Build(e =>
        {
            e.SortingLayers.Define("Back", "Default", "Front");
            World.MainCamera(e);
            World.Sprite(e, "a", Vector3.Zero).SortingLayerName = "Back";
            World.Sprite(e, "b", Vector3.Zero).SortingLayerName = "Front";
        });
        host.Step();
        Assert.Equal(["a", "b"], host.Engine.Rendering.DrawList[0].Items.Select(i => i.Renderer.GameObject.Name));

        // The renderers keep their layer names; only the ranks behind the names swap, and the next
        // step must sort by them.
        host.Engine.SortingLayers.Define("Front", "Default", "Back");
        host.Step();
        Assert.Equal(["b", "a"], host.Engine.Rendering.DrawList[0].Items.Select(i => i.Renderer.GameObject.Name));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_draw_list_is_built_only_for_a_renderer_that_reads_it(bool needs, int passes)
    {
        var renderer = new Headless.NullRenderer { NeedsDrawList = needs };
        var engine = new Engine(new EngineServices { Renderer = renderer });
        engine.RegisterScene("S", e =>
        {
            World.MainCamera(e);
            World.Sprite(e, "s", Vector3.Zero);
        });
        engine.LoadSceneImmediately("S");
        engine.Tick(1f / 60f);
        Assert.Equal(passes, engine.Rendering.DrawList.Count);
        // Render is called either way; without NeedsDrawList the list just stays empty.
        Assert.Equal(1, renderer.Frames);
    }

    [Fact]
    public void Changing_objects_while_drawing_is_an_error()
    {
        var renderer = new Meddler();
        var engine = new Engine(new EngineServices { Renderer = renderer });
        engine.Tick(1f / 60f);
        Assert.IsType<InvalidOperationException>(renderer.Error);
    }

    private sealed class Meddler : IRenderBackend
    {
        public Exception? Error;

        public void Render(Engine engine, DrawList list)
        {
            try
            {
                engine.CreateObject("late");
            }
            catch (Exception e)
            {
                // Kept for the test, since catching here lets Tick finish; if no exception came,
                // Error stays null and IsType fails.
                Error = e;
            }
        }
    }
}
