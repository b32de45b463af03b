/*
 * Drives the pointer through a headless host and checks which scripts hear of it: presses, drags,
 * releases, button presses, touch phases and key edges. World.Build sets up the scene, the test
 * then moves the pointer or queues a click on the host, and scripts are told only when a frame
 * runs. Step runs those frames, except in Drag, which runs its own. Button builds the one-box
 * scene behind the counting tests; the camera and canvas tests build their own and use PressNoter
 * to learn which object was pressed.
 */
using System.Numerics;

namespace Platform.Tests;

public sealed class PointerTests
{
    private sealed class Clicker : Behaviour
    {
        public int Downs, Drags, Ups, Buttons;
        public override void OnMouseDown() => Downs++;
        public override void OnMouseDrag() => Drags++;
        public override void OnMouseUp() => Ups++;
        public override void OnMouseUpAsButton() => Buttons++;
    }

    /// <summary>
    /// The null! holds only until the build callback assigns the captured variable, so the callback
    /// has to have run before the tuple is returned.
    /// </summary>
    private static (Platform.Headless.HeadlessHost Host, Clicker Clicker) Button()
    {
        Clicker clicker = null!;
        var host = World.Build(e =>
        {
            World.MainCamera(e);
            clicker = World.Box(e, "Button", Vector3.Zero).GameObject.AddComponent<Clicker>();
        });
        return (host, clicker);
    }

    [Fact]
    public void A_press_drags_every_held_frame_and_a_release_over_it_is_a_button_press()
    {
        var (host, c) = Button();

        host.Press(Vector3.Zero);
        host.Step();
        // The press frame counts no drag of its own; dragging starts with the next held frame.
        Assert.Equal((1, 0), (c.Downs, c.Drags));

        host.Step(5);
        Assert.Equal(5, c.Drags);

        host.Release();
        host.Step();
        // The release frame adds no drag either, so five held frames leave the count at 5.
        Assert.Equal((1, 5, 1, 1), (c.Downs, c.Drags, c.Ups, c.Buttons));
    }

    [Fact]
    public void The_scripted_drag_reaches_the_object_on_every_move()
    {
        var (host, c) = Button();
        // Drag presses, moves and releases by itself, so no Step follows. Four move frames give
        // four drags, and the end point, 0.2 from the centre, is still on the box, which makes it
        // a button press.
        host.Drag(Vector3.Zero, new Vector3(0.2f, 0, 0), frames: 4);
        Assert.Equal((1, 4, 1, 1), (c.Downs, c.Drags, c.Ups, c.Buttons));
    }

    [Fact]
    public void A_release_elsewhere_is_not_a_button_press()
    {
        var (host, c) = Button();
        // The end point is two units away, off the box. OnMouseUp still goes to the object that
        // took the press; only OnMouseUpAsButton depends on where the release happens.
        host.Drag(Vector3.Zero, new Vector3(2, 0, 0), frames: 3);
        Assert.Equal((1, 1, 0), (c.Downs, c.Ups, c.Buttons));
    }

    [Fact]
    public void The_pressed_object_keeps_the_drag_with_its_collider_switched_off()
    {
        var (host, c) = Button();
        host.Press(Vector3.Zero);
        host.Step();

        // With the collider off and the pointer moved away, no hit test can find the box, so the
        // three drags and the release arrive only because the pressed object is remembered. The
        // missing button press shows that the release does look at what is under the pointer.
        c.GetComponent<BoxCollider2D>()!.Enabled = false;
        host.MoveTo(new Vector3(1, 1, 0));
        host.Step(3);
        host.Release();
        host.Step();

        Assert.Equal((1, 3, 1, 0), (c.Downs, c.Drags, c.Ups, c.Buttons));
    }

    [Fact]
    public void A_press_on_nothing_reaches_nobody()
    {
        var (host, c) = Button();
        host.Press(new Vector3(2, 2, 0));
        host.Step();
        // The target is chosen in the press frame. Sliding onto the button while held and letting
        // go there must not adopt it, not even for the release.
        host.MoveTo(Vector3.Zero);
        host.Step();
        host.Release();
        host.Step();
        Assert.Equal((0, 0, 0, 0), (c.Downs, c.Drags, c.Ups, c.Buttons));
    }

    [Theory]
    [InlineData(1f, ~0, 0f, "Hud")] // the deeper camera is asked first
    [InlineData(1f, 0, 0f, "Near")] // it sees nothing there; the main camera answers
    [InlineData(-1f, ~0, 0f, "Near")] // the main camera is asked first: nearest z wins
    [InlineData(-1f, ~0, -20f, "Far")] // behind the main camera is not hit
    public void A_press_goes_to_the_nearest_collider_of_the_deepest_camera_that_sees_one(float hudDepth, int hudMask, float nearZ, string expected)
    {
        GameObject? pressed = null;
        var host = World.Build(e =>
        {
            // Layer 5 is cut out of this mask and is the one layer HudCam may see, so no box is
            // visible to both cameras.
            World.MainCamera(e).CullingMask = ~(1 << 5);
            var hudGo = e.CreateObject("HudCam");
            hudGo.Transform.Position = new Vector3(0, 0, -10);
            var hud = hudGo.AddComponent<Camera>();
            hud.OrthographicSize = 3.84f;
            hud.Depth = hudDepth;
            // The mask is narrowed to layer 5: ~0 leaves that bit set, while 0 leaves a camera
            // that sees nothing and has to pass the press on.
            hud.CullingMask = hudMask & (1 << 5);
            // The boxes share x and y, so one press lines up with all three. Hud is the farthest
            // at z 5, which means it can win only through camera order, never through distance.
            foreach (var (name, z, layer) in new[] { ("Far", 2f, 0), ("Near", nearZ, 0), ("Hud", 5f, 5) })
            {
                var box = World.Box(e, name, new Vector3(0, 0, z));
                box.GameObject.Layer = layer;
                box.GameObject.AddComponent<PressNoter>().OnDown = go => pressed = go;
            }
        });

        host.Press(Vector3.Zero);
        host.Step();

        Assert.Equal(expected, pressed?.Name);
    }

    private sealed class PressNoter : Behaviour
    {
        public Action<GameObject>? OnDown;
        public override void OnMouseDown() => OnDown?.Invoke(GameObject);
    }

    [Fact]
    public void Touch_and_buttons_follow_the_pointer()
    {
        var (host, _) = Button();
        var input = host.Engine.Input;

        host.Press(Vector3.Zero);
        host.Step();
        Assert.True(input.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        host.Step();
        Assert.False(input.GetMouseButtonDown(0));
        Assert.Equal(TouchPhase.Stationary, input.GetTouch(0).Phase);

        host.MoveTo(new Vector3(1, 0, 0));
        host.Step();
        Assert.Equal(TouchPhase.Moved, input.GetTouch(0).Phase);
        // One world unit to the right has to arrive as a delta of 100, because touches are
        // measured on the screen and not in the world.
        Assert.Equal(100f, input.GetTouch(0).DeltaPosition.X, 3);

        host.Release();
        host.Step();
        Assert.True(input.GetMouseButtonUp(0));
        Assert.Equal(TouchPhase.Ended, input.GetTouch(0).Phase);

        // The ended touch can still be read in the release frame and is gone one frame later.
        host.Step();
        Assert.Equal(0, input.TouchCount);
        host.PressKey(Key.Escape);
        host.Step();
        Assert.True(input.GetKeyDown(Key.Escape));
        host.Step();
        Assert.False(input.GetKeyDown(Key.Escape));
    }

    [Fact]
    public void A_click_that_came_and_went_between_frames_is_a_whole_press_in_the_next_frame()
    {
        var (host, c) = Button();
        var input = host.Engine.Input;

        host.Click(Vector3.Zero);
        // Click only queues the press; no script hears of it before a frame runs.
        Assert.Equal(0, c.Downs);
        host.Step();
        Assert.Equal((1, 0, 1, 1), (c.Downs, c.Drags, c.Ups, c.Buttons));
        // Down and up are both true in this frame while the held state is false, so code that
        // polls GetMouseButton alone does not notice such a click.
        Assert.True(input.GetMouseButtonDown(0) && input.GetMouseButtonUp(0) && !input.GetMouseButton(0));
        Assert.Equal(TouchPhase.Began, input.GetTouch(0).Phase);

        // consumed: the next frame is quiet
        host.Step();
        Assert.Equal((1, 1, 1), (c.Downs, c.Ups, c.Buttons));
        Assert.Equal(0, input.TouchCount);

        // two clicks queued in one frame are two presses, one frame each
        host.Click(Vector3.Zero);
        host.Click(Vector3.Zero);
        host.Step(2);
        Assert.Equal((3, 3, 3), (c.Downs, c.Ups, c.Buttons));

        host.Click(new Vector3(2, 2, 0));
        host.Step();
        Assert.Equal((3, 3, 3), (c.Downs, c.Ups, c.Buttons));
    }

    [Fact]
    public void A_click_while_the_touch_is_held_waits_for_the_release_frame_to_pass()
    {
        var (host, c) = Button();
        host.Press(Vector3.Zero);
        host.Step();
        // This Click takes a screen point, hence ToScreen. The held press owns the pointer, so the
        // queued click changes nothing in this frame or in the release frame; its own down and up
        // come in the frame after.
        host.Input.Click(host.ToScreen(Vector3.Zero));
        host.Step();
        Assert.Equal((1, 0), (c.Downs, c.Ups));

        host.Release();
        host.Step();
        Assert.Equal((1, 1, 1), (c.Downs, c.Ups, c.Buttons));
        host.Step();
        Assert.Equal((2, 2, 2), (c.Downs, c.Ups, c.Buttons));
    }

    [Theory]
    [InlineData(true, 0f, "World")] // the kitchen's collider stops the pointer before the canvas
    [InlineData(false, 0f, "Canvas")] // not blocked: the deeper HUD camera answers first, as before
    [InlineData(true, 3f, "Canvas")] // nothing else under the pointer: the canvas gets it
    public void A_canvas_blocked_by_colliders_gets_the_pointer_only_where_no_other_collider_is(bool blocked, float worldX, string expected)
    {
        GameObject? pressed = null;
        var host = World.Build(e =>
        {
            World.MainCamera(e).CullingMask = ~(1 << 5);
            var hudGo = e.CreateObject("HudCam");
            hudGo.Transform.Position = new Vector3(0, 0, -10);
            var hud = hudGo.AddComponent<Camera>();
            hud.OrthographicSize = 3.84f;
            hud.Depth = 1f;
            hud.CullingMask = 1 << 5;

            var canvas = e.CreateObject("HUD");
            canvas.Layer = 5;
            canvas.AddComponent<UiRoot>();
            canvas.AddComponent<UiRaycaster>().BlockedByColliders = blocked;
            var button = World.Box(e, "Canvas", Vector3.Zero).GameObject;
            button.Layer = 5;
            // False keeps the local position. The button is now under the UiRaycaster, whose
            // BlockedByColliders decides whether the World box may take the press first.
            button.Transform.SetParent(canvas.Transform, false);
            // At worldX 0 this box lies under the pointer together with the button; at 3 it is out
            // of the way and cannot block.
            var world = World.Box(e, "World", new Vector3(worldX, 0, 0)).GameObject;
            foreach (var go in new[] { button, world }) go.AddComponent<PressNoter>().OnDown = g => pressed = g;
        });

        host.Press(Vector3.Zero);
        host.Step();

        Assert.Equal(expected, pressed?.Name);
    }
}
