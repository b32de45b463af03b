using System.Numerics;
using Platform;

namespace Game.Content;

/// <summary>
/// Life behind the menus: a delivery scooter and the van cross the street, swallows and a lost kite cross the sky,
/// and a "+" pops off when a customer pays. Everything here is drawn behind the buttons (<see cref="SortingLayerNames.Background"/> and <see cref="SortingLayerNames.Default"/>).
/// </summary>
internal static class Decor
{
    public const string StreetLayer = SortingLayerNames.Background;
    public const string SkyLayer = SortingLayerNames.Default;
    // far enough past the edges of the 12.8-unit view that the van is out of sight at either end
    private const float OffStage = 8.4f;

    /// <summary>The scooter heading right and the van heading left, between <paramref name="low"/> and <paramref name="high"/>, drawn at <paramref name="size"/>; each other's other car.</summary>
    public static (Car Scooter, Car Van) Street(Engine e, float low, float high, float size = 1f)
    {
        var street = SceneKit.Obj(e, "Street", null, Vector3.Zero, template: false);
        GameObject left = Mark(street, "Left", -OffStage, 0f), right = Mark(street, "Right", OffStage, 0f);
        GameObject up = Mark(street, "Up", 0f, high), down = Mark(street, "Down", 0f, low);

        var scooter = Vehicle(street, "Scooter", "decor_scooter", 0.8f * size, left, right, up, down, flip: false);
        var van = Vehicle(street, "Van", "decor_van", 0.95f * size, right, left, up, down, flip: true);
        scooter.otherCar = van.GameObject;
        van.otherCar = scooter.GameObject;
        return (scooter, van);
    }

    /// <summary>Two swallows and, when <paramref name="kite"/>, a kite trailing its tail, between <paramref name="low"/> and <paramref name="high"/>.</summary>
    public static List<Fly> Sky(Engine e, float low, float high, bool kite = true)
    {
        var sky = SceneKit.Obj(e, "Sky", null, Vector3.Zero, template: false);
        GameObject left = Mark(sky, "Left", -OffStage + 1f, 0f), right = Mark(sky, "Right", OffStage - 1f, 0f);
        GameObject up = Mark(sky, "Up", 0f, high), down = Mark(sky, "Down", 0f, low);

        var fliers = new List<Fly>();
        var flap = Flap(e);
        for (var i = 0; i < 2; i++)
        {
            var bird = Flier(sky, "Swallow" + (i + 1), "decor_bird_up", 0.7f - 0.12f * i, left, right, up, down);
            var ani = bird.GameObject.AddComponent<Animator>();
            ani.Controller = flap;
            // out of step with each other
            ani.Speed = 1f + 0.35f * i;
            fliers.Add(bird);
        }
        if (kite)
        {
            var k = Flier(sky, "Kite", "decor_kite", 0.62f, left, right, up, down);
            k.easetype = EaseType.EaseInOutSine;
            k.Transform.LocalEulerAngles = new Vector3(0f, 0f, -18f);
            var tail = k.GameObject.AddComponent<TrailRenderer>();
            tail.Time = 1.6f;
            tail.StartWidth = 0.16f;
            tail.EndWidth = 0.04f;
            tail.Color = Color.FromHex("#ffd35c");
            fliers.Add(k);
        }
        return fliers;
    }

    /// <summary>A "+" that pops up from <paramref name="parent"/> and is gone (a copy of a template pops each time).</summary>
    public static Moveitem PlusBurst(GameObject parent, Vector3 local, string layer, int order)
    {
        var burst = SceneKit.SpriteChild(parent, "PlusBurst", "decor_plus_burst", layer, order, local, 0.6f);
        var m = burst.AddComponent<Moveitem>();
        m.mode = Moveitem.MODE.positionMode;
        m.y = 1.1f;
        m.time = 0.8f;
        return m;
    }

    private static GameObject Mark(GameObject parent, string name, float x, float y) =>
        SceneKit.Obj(parent.Engine, name, parent.Transform, new Vector3(x, y, 0f), template: false);

    private static Car Vehicle(GameObject street, string name, string art, float scale, GameObject from, GameObject to, GameObject up, GameObject down, bool flip)
    {
        // placed at its start, so the first frame does not show it in the middle of the street
        var go = SceneKit.SpriteChild(street, name, art, StreetLayer, 1, from.Transform.LocalPosition, scale);
        go.GetComponent<SpriteRenderer>()!.FlipX = flip;
        var car = go.AddComponent<Car>();
        (car.start, car.end, car.up, car.down) = (from, to, up, down);
        car.easetype = EaseType.Linear;
        return car;
    }

    private static Fly Flier(GameObject sky, string name, string art, float scale, GameObject from, GameObject to, GameObject up, GameObject down)
    {
        var go = SceneKit.SpriteChild(sky, name, art, SkyLayer, 1, from.Transform.LocalPosition, scale);
        var fly = go.AddComponent<Fly>();
        (fly.start, fly.end, fly.up, fly.down) = (from, to, up, down);
        fly.easetype = EaseType.Linear;
        return fly;
    }

    private static AnimatorController Flap(Engine e)
    {
        var clip = new AnimationClip("flap", 0.36f, loop: true)
            .Sprite("", 0f, Art.Sprite(e, "decor_bird_up"))
            .Sprite("", 0.18f, Art.Sprite(e, "decor_bird_down"));
        var controller = new AnimatorController("swallow");
        controller.State("flap", clip);
        return controller;
    }
}
