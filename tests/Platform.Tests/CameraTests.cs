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

    // 1280×768 is 5:3; a 4:3 view in it is 1024 px wide, 128 px from either side, 100 px a world unit
    [Theory]
    [InlineData(2f - 5.12f, 1f - 3.84f, 0f, 128f, 0f, 10f)] // bottom-left corner of the view
    [InlineData(2f + 5.12f, 1f + 3.84f, 0f, 1152f, 768f, 10f)] // top-right
    [InlineData(2f, 1f, 5f, 640f, 384f, 15f)] // centre, z is the distance from the camera
    [InlineData(2f + 2.56f, 1f, -4f, 896f, 384f, 6f)]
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

    [Theory]
    [InlineData(1920, 1080, 5f / 3f, 60, 0, 1800, 1080)] // a 16:9 monitor: bars left and right
    [InlineData(2560, 1080, 5f / 3f, 380, 0, 1800, 1080)] // ultra-wide
    [InlineData(1280, 1024, 5f / 3f, 0, 128, 1280, 768)] // 5:4: bars above and below
    [InlineData(800, 600, 5f / 3f, 0, 60, 800, 480)]
    [InlineData(1280, 768, 1.6666666f, 0, 0, 1280, 768)] // the shape itself, its aspect written short: no bars
    [InlineData(1281, 768, 5f / 3f, 0, 0, 1280, 768)] // a pixel over: whole pixels, the spare one to the right
    [InlineData(1, 1, 5f / 3f, 0, 0, 1, 1)] // never empty
    [InlineData(1920, 1080, 0f, 0, 0, 1920, 1080)] // no forced aspect: the whole screen
    public void A_forced_aspect_fits_the_largest_centred_rectangle_of_its_shape(int width, int height, float aspect, int x, int y, int w, int h)
    {
        Assert.Equal(new Rect(x, y, w, h), Camera.Fit(width, height, aspect));
    }

    [Fact]
    public void The_view_is_as_wide_as_the_forced_aspect_and_follows_a_resize_otherwise()
    {
        var cam = ForcedAspect(out var host);
        Assert.Equal(new Rect(2 - 5.12f, 1 - 3.84f, 10.24f, 7.68f), cam.ViewRect);

        // a tall screen: the view keeps its height in world units and gets bars above and below
        host.Engine.Screen.Resize(1024, 1024);
        Assert.Equal(new Rect(0, 128, 1024, 768), cam.PixelRect);
        var top = cam.WorldToScreenPoint(new Vector3(2 + 5.12f, 1 + 3.84f, 0));
        Assert.Equal(1024f, top.X, 2);
        Assert.Equal(896f, top.Y, 2);

        cam.Aspect = 0f;
        Assert.Equal(1f, cam.EffectiveAspect);
        var corner = cam.WorldToScreenPoint(new Vector3(2 + 3.84f, 1 + 3.84f, 0));
        Assert.Equal(1024f, corner.X, 2);
        Assert.Equal(1024f, corner.Y, 2);
    }

    [Theory]
    [InlineData(640 + 4.9f * 100, 384, "Edge")] // 4.9 world units right of centre, 100 px each
    [InlineData(640 + 4.9f * 100 - 30, 384, "Veil")]
    [InlineData(129, 384, "Veil")] // just inside the view's left edge
    [InlineData(127, 384, null)] // the bar beside it, over the same collider
    [InlineData(1200, 700, null)]
    public void The_pointer_hits_through_a_forced_aspect_and_nothing_in_the_bars(float x, float y, string? hits)
    {
        string? hit = null;
        var host = World.Build(e =>
        {
            World.MainCamera(e).Aspect = 4f / 3f;
            World.Box(e, "Edge", new Vector3(4.9f, 0, 0), 0.4f).GameObject.AddComponent<Hit>().OnHit = () => hit = "Edge";
            // far larger than the view, as a dialog's veil is
            World.Box(e, "Veil", new Vector3(0, 0, 1), 40f).GameObject.AddComponent<Hit>().OnHit = () => hit = "Veil";
        });

        host.Input.PointerPosition = new Vector2(x, y);
        host.Input.PointerHeld = true;
        host.Step();

        Assert.Equal(hits, hit);
    }

    private sealed class Hit : Behaviour
    {
        public Action? OnHit;
        public override void OnMouseDown() => OnHit?.Invoke();
    }
}
