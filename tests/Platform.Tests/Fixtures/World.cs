using System.Numerics;
using Platform.Headless;

namespace Platform.Tests;

/// <summary>Small scenes built with the engine's own API.</summary>
internal static class World
{
    /// <summary>A host whose scene "S" is <paramref name="scene"/>, already built.</summary>
    public static HeadlessHost Build(Action<Engine> scene, int width = 1280, int height = 768)
    {
        var host = new HeadlessHost(e => e.RegisterScene("S", scene), width: width, height: height);
        return host.Build("S");
    }

    /// <summary>The usual main camera: z −10, half height 3.84.</summary>
    public static Camera MainCamera(Engine e, float size = 3.84f)
    {
        var go = e.CreateObject("Cam");
        go.Tag = "MainCamera";
        go.Transform.Position = new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        return cam;
    }

    /// <summary>An object with a square box collider.</summary>
    public static BoxCollider2D Box(Engine e, string name, Vector3 at, float size = 1f, bool trigger = false)
    {
        var go = e.CreateObject(name);
        go.Transform.Position = at;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A sprite renderer showing a 100×100 picture (one world unit square).</summary>
    public static SpriteRenderer Sprite(Engine e, string name, Vector3 at)
    {
        var go = e.CreateObject(name);
        go.Transform.Position = at;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Sprite = Platform.Sprite.Whole(new Texture(name, 100, 100));
        return sr;
    }
}
