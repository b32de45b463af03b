/*
 * Cars and fliers that cross the screen repeatedly, and items and packs that move once, are run in
 * small scenes on a headless host. Crosser sets up a mover with its four markers and places a Spy
 * on either side of it, and Watch pairs the two spies' records into crossings with a start, an end
 * and a duration. Random heights and speeds are tested by range and spread, while equal markers
 * pin them where an exact value is needed. Scene builds without stepping, so the test runs the
 * first frame itself.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>The decoration that crosses the menus and the one-way movers, each in a scene of its own.</summary>
public class MoverTests
{
    /// <summary>
    /// The scene is built but no frame is run, so a test can still change objects before the
    /// movers' first step. The seed goes to the host, which makes the drawn heights and speeds
    /// repeatable.
    /// </summary>
    private static HeadlessHost Scene(Action<Engine> build, long seed = 1)
    {
        var host = new HeadlessHost(e => e.RegisterScene("T", build), seed);
        host.Build("T");
        return host;
    }

    private static GameObject Mark(Engine e, string name, float x, float y)
    {
        var go = e.CreateObject(name);
        go.Transform.Position = new Vector3(x, y, 0f);
        return go;
    }

    /// <summary>A car or a flier between x −1 and 1, its heights between <paramref name="low"/> and <paramref name="high"/>.</summary>
    private static T Crosser<T>(Engine e, float low, float high, float fromX = -1f, float toX = 1f) where T : Behaviour, new()
    {
        var go = e.CreateObject(typeof(T).Name);
        go.AddComponent<SpriteRenderer>();
        // the arrival runs "Move" on every component: one spy before the mover sees where it arrived, one after where it starts again
        go.AddComponent<Spy>();
        var b = go.AddComponent<T>();
        go.AddComponent<Spy>().after = true;
        GameObject start = Mark(e, "start", fromX, 0f), end = Mark(e, "end", toX, 0f), up = Mark(e, "up", 0f, high), down = Mark(e, "down", 0f, low);
        switch (b)
        {
            // The two types declare their own marker fields, so the generic code must branch here;
            // another kind of mover needs a case of its own or its markers stay unset.
            case Car car:
                (car.start, car.end, car.up, car.down) = (start, end, up, down);
                break;
            case Fly fly:
                (fly.start, fly.end, fly.up, fly.down) = (start, end, up, down);
                break;
        }
        return b;
    }

    /// <summary>
    /// Move is found by name when the arrival message goes out, so renaming it would leave the
    /// records empty without a compile error.
    /// </summary>
    private sealed class Spy : Behaviour
    {
        /// <summary>
        /// Set straight after AddComponent, in time for Start to read it.
        /// </summary>
        public bool after;
        public readonly List<(Vector3 At, double Time)> Got = new();
        public override void Start()
        {
            // No arrival comes before the first crossing, so the later spy records that first
            // start here, after the mover's own Start has placed it.
            if (after) Move();
        }
        public void Move() => Got.Add((Transform.Position, Engine.Clock.Time));
    }

    private sealed record Crossing(Vector3 From, Vector3 To, float Seconds);

    private static List<Crossing> Watch(HeadlessHost host, Behaviour mover, float seconds)
    {
        host.RunSeconds(seconds);
        var spies = mover.GameObject.Components.OfType<Spy>().ToList();
        var (arrivals, starts) = (spies.Single(s => !s.after).Got, spies.Single(s => s.after).Got);
        // Starts run one ahead of arrivals, so index i joins a crossing's two ends. With three
        // starts and two arrivals, two crossings come out and the one still under way is left out.
        return [.. arrivals.Select((a, i) => new Crossing(starts[i].At, a.At, (float)(a.Time - starts[i].Time)))];
    }

    [Theory]
    [InlineData(1.5f, 0.5f, 2)]
    [InlineData(0.5f, 0.5f, 1)] // the same height: behind
    [InlineData(-1f, 0.5f, 1)]
    public void A_car_is_drawn_in_front_only_when_it_crosses_higher_than_the_other(float height, float otherY, int order)
    {
        Car car = null!;
        var host = Scene(e =>
        {
            // Low and high are equal, so the height is known and can be compared with the other
            // car's y: 1.5 against 0.5 gives order 2, an equal 0.5 gives 1.
            car = Crosser<Car>(e, height, height);
            car.otherCar = Mark(e, "other", 0f, otherY);
        });
        host.Step();
        Assert.Equal(order, car.GetComponent<SpriteRenderer>()!.SortingOrder);
    }

    [Fact]
    public void A_car_crosses_again_and_again_at_one_height_each_time_and_a_speed_from_a_fifth_to_three()
    {
        Car car = null!;
        var host = Scene(e => car = Crosser<Car>(e, -2f, 2f));
        var crossings = Watch(host, car, 120f);

        // The slowest crossing takes 2 / 0.2 = 10 seconds, so 120 seconds leave room for more than
        // eight even with the worst draws.
        Assert.True(crossings.Count >= 8, $"{crossings.Count} crossings");
        Assert.All(crossings, c =>
        {
            Assert.Equal(c.From.Y, c.To.Y);
            Assert.InRange(c.From.Y, -2f, 2f);
            Assert.Equal((-1f, 1f), (c.From.X, c.To.X));
            // 2 units at 0.2 to 3 units a second, give or take a frame
            Assert.InRange(c.Seconds, 2f / 3f - 0.05f, 2f / 0.2f + 0.05f);
        });
        Assert.True(crossings.Select(c => c.From.Y).Distinct().Count() > crossings.Count / 2, "heights are drawn anew");
        // Possible times run from 0.67 to 10 seconds, so a spread of more than double is expected
        // unless one speed were kept.
        Assert.True(crossings.Max(c => c.Seconds) > 2f * crossings.Min(c => c.Seconds), "speeds are drawn anew");
    }

    [Fact]
    public void A_flier_starts_and_ends_at_heights_of_its_own_and_flies_at_one_to_three()
    {
        Fly fly = null!;
        var host = Scene(e => fly = Crosser<Fly>(e, 1f, 3f));
        var crossings = Watch(host, fly, 60f);

        Assert.True(crossings.Count >= 10, $"{crossings.Count} crossings");
        Assert.All(crossings, c =>
        {
            Assert.InRange(c.From.Y, 1f, 3f);
            Assert.InRange(c.To.Y, 1f, 3f);
            Assert.Equal((-1f, 1f), (c.From.X, c.To.X));
            var length = Vector2.Distance(new Vector2(-1f, c.From.Y), new Vector2(1f, c.To.Y));
            // The path may slope, so the time is checked against its real length: a level crossing
            // of 2 units takes 0.67 to 2 seconds, a full climb of about 2.83 takes 0.94 to 2.83.
            Assert.InRange(c.Seconds, length / 3f - 0.05f, length + 0.05f);
        });
        // Without one clearly sloping path, the checks above would also pass for a flier that kept
        // a single height per crossing.
        Assert.Contains(crossings, c => MathF.Abs(c.From.Y - c.To.Y) > 0.5f);
    }

    [Fact]
    public void With_up_and_down_at_one_height_every_crossing_of_either_runs_there()
    {
        Car car = null!;
        Fly fly = null!;
        var host = Scene(e =>
        {
            car = Crosser<Car>(e, 0.75f, 0.75f);
            fly = Crosser<Fly>(e, 2.5f, 2.5f);
        });
        for (var i = 0; i < 60 * 30; i++)
        {
            host.Step();
            Assert.Equal(0.75f, car.Transform.Position.Y);
            Assert.Equal(2.5f, fly.Transform.Position.Y);
        }
    }

    [Fact]
    public void A_flier_draws_its_trail_behind_the_menu_and_starts_it_afresh_with_each_crossing()
    {
        Fly fly = null!;
        var host = Scene(e =>
        {
            // The layer names are defined before the trail uses them. The trail starts on UI so
            // that the later Background result must come from the flier.
            e.SortingLayers.Define([SortingLayerNames.Background, SortingLayerNames.Default, SortingLayerNames.UI]);
            fly = Crosser<Fly>(e, 1f, 2f, fromX: -5f, toX: 5f);
            var trail = fly.GameObject.AddComponent<TrailRenderer>();
            trail.SortingLayerName = SortingLayerNames.UI;
            // Ten units take at least 3.3 seconds, so points two seconds old or less are still
            // there on arrival; if they weren't cleared, they would lie near x 5 with the flier
            // back at -5.
            trail.Time = 2f;
        });
        host.Step();
        var t = fly.GetComponent<TrailRenderer>()!;
        Assert.Equal((SortingLayerNames.Background, 10), (t.SortingLayerName, t.SortingOrder));

        // every frame the trail lies on the near side of the flier: never a streak back from the far end
        for (var i = 0; i < 60 * 30; i++)
        {
            host.Step();
            for (var k = 0; k < t.PointCount; k++) Assert.True(t.GetPoint(k).Position.X <= fly.Transform.Position.X + 1e-3f);
        }
        // The first spy counts arrivals, so this makes sure the loop above really saw restarts.
        Assert.True(fly.GameObject.Components.OfType<Spy>().First().Got.Count >= 3);
    }

    [Fact]
    public void A_crossing_of_no_length_starts_again_each_frame_instead_of_hanging()
    {
        Car car = null!;
        var host = Scene(e => car = Crosser<Car>(e, 1f, 1f, fromX: 2f, toX: 2f));
        // If a zero-length crossing arrived and restarted within the same frame, this call would
        // not return.
        host.Step(10);
        Assert.Equal(new Vector3(2f, 1f, 0f), car.Transform.Position);
        Assert.True(host.Engine.Tweens.IsTweening(car.GameObject));
    }

    [Fact]
    public void A_pause_holds_a_crossing_where_it_is_and_it_goes_on_afterwards()
    {
        Car car = null!;
        // A hundred units at 3 a second at most take over 33 seconds, so no restart can throw x
        // back to the start during this test.
        var host = Scene(e => car = Crosser<Car>(e, 0f, 0f, fromX: -50f, toX: 50f));
        host.RunSeconds(1f);
        var held = car.Transform.Position;
        Assert.True(held.X > -50f);

        host.Engine.Clock.TimeScale = 0f;
        host.RunSeconds(3f);
        Assert.Equal(held, car.Transform.Position);

        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(1f);
        Assert.True(car.Transform.Position.X > held.X);
    }

    public static TheoryData<bool> Kinds() => new(true, false);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_one_way_move_takes_its_time_then_a_moveitem_is_gone_and_a_moving_pack_stays(bool isItem)
    {
        GameObject go = null!;
        var host = Scene(e =>
        {
            go = Mark(e, "Thing", 1f, 5f);
            if (isItem)
            {
                // The y value is an offset, not a destination: 5 + (-5) ends at height 0, and x
                // stays at 1.
                var m = go.AddComponent<Moveitem>();
                (m.mode, m.y, m.time) = (Moveitem.MODE.positionMode, -5f, 1f);
            }
            else
            {
                var m = go.AddComponent<MovingPack>();
                (m.mode, m.y, m.time) = (MovingPack.MODE.positionMode, -5f, 1f);
            }
        });
        host.RunSeconds(0.9f);
        Assert.True(go.IsAlive());
        Assert.NotEqual(new Vector3(1f, 0f, 0f), go.Transform.Position);

        // Together 1.05 seconds, just past the one-second move, so the item must be gone while the
        // pack rests at its end.
        host.RunSeconds(0.15f);
        Assert.Equal(!isItem, go.IsAlive());
        if (isItem) return;
        Assert.Equal(new Vector3(1f, 0f, 0f), go.Transform.Position);
        host.RunSeconds(3f);
        Assert.Equal(new Vector3(1f, 0f, 0f), go.Transform.Position);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_move_to_a_target_goes_where_the_target_was_when_it_started(bool isItem)
    {
        GameObject go = null!, target = null!;
        var host = Scene(e =>
        {
            go = Mark(e, "Thing", 0f, 0f);
            target = Mark(e, "Target", 3f, 1f);
            if (isItem) go.AddComponent<Moveitem>().target = target;
            else go.AddComponent<MovingPack>().target = target;
        });
        host.Step();
        // The move has begun by now, so shifting the target must not bend it; an end near (-3, -1)
        // would mean the target is being followed.
        target.Transform.Position = new Vector3(-3f, -1f, 0f);
        // No time is set here, so the default applies. One frame plus 0.98 seconds stops just
        // short of its end, and the two steps that follow carry it over.
        host.RunSeconds(0.98f);
        if (isItem)
        {
            Assert.True(go.IsAlive());
            Assert.InRange(go.Transform.Position.X, 2f, 3f);
            host.Step(2);
            Assert.False(go.IsAlive());
        }
        else
        {
            host.Step(2);
            Assert.Equal(new Vector3(3f, 1f, 0f), go.Transform.Position);
        }
    }
}
