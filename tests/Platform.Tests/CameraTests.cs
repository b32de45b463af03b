using System.Numerics;

namespace Platform.Tests;

public sealed class CameraTests
{
    private static Camera ForcedAspect(out Platform.Headless.HeadlessHost host)
    {
        Camera cam = null!;
        // 1280×768 is 5:3; the camera insists on 4:3
        host = World.Build(e =>
        {
            cam = World.MainCamera(e);
            cam.Aspect = 4f / 3f;
            cam.Transform.Position = new Vector3(2, 1, -10);
        });
        return cam;
    }

    [Theory]
    [InlineData(2f - 5.12f, 1f - 3.84f, 0f, 0f, 0f, 10f)] // bottom-left corner of the view
    [InlineData(2f + 5.12f, 1f + 3.84f, 0f, 1280f, 768f, 10f)] // top-right
    [InlineData(2f, 1f, 5f, 640f, 384f, 15f)] // centre, z is the distance from the camera
    [InlineData(2f + 2.56f, 1f, -4f, 960f, 384f, 6f)]
    public void World_and_screen_points_map_through_the_forced_aspect(float wx, float wy, float wz, float sx, float sy, float sz)
    {
        var cam = ForcedAspect(out _);
        var world = new Vector3(wx, wy, wz);

        var screen = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(sz, screen.Z, 4);

        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.X, 4);
        Assert.Equal(wy, back.Y, 4);
        Assert.Equal(wz, back.Z, 4);
    }

    [Fact]
    public void The_view_is_as_wide_as_the_forced_aspect_and_follows_a_resize_otherwise()
    {
        var cam = ForcedAspect(out var host);
        Assert.Equal(new Rect(2 - 5.12f, 1 - 3.84f, 10.24f, 7.68f), cam.ViewRect);

        cam.Aspect = 0f;
        host.Engine.Screen.Resize(1000, 1000);
        Assert.Equal(1f, cam.EffectiveAspect);
        var corner = cam.WorldToScreenPoint(new Vector3(2 + 3.84f, 1 + 3.84f, 0));
        Assert.Equal(1000f, corner.X, 2);
        Assert.Equal(1000f, corner.Y, 2);
    }

    [Fact]
    public void The_pointer_hits_through_a_forced_aspect()
    {
        bool hit = false;
        var host = World.Build(e =>
        {
            World.MainCamera(e).Aspect = 4f / 3f;
            World.Box(e, "Edge", new Vector3(4.9f, 0, 0), 0.4f).GameObject.AddComponent<Hit>().OnHit = () => hit = true;
        });

        // 4.9 world units right of centre is 640 + 4.9 / 5.12 × 640 pixels on this screen
        host.Input.PointerPosition = new Vector2(640 + 4.9f / 5.12f * 640, 384);
        host.Input.PointerHeld = true;
        host.Step();

        Assert.True(hit);
    }

    private sealed class Hit : Behaviour
    {
        public Action? OnHit;
        public override void OnMouseDown() => OnHit?.Invoke();
    }
}
