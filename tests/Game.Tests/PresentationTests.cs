/*
 * Small helper behaviours are tested one at a time: animator speed, sounds and destruction
 * triggered by message, timed removal, and draw order with an optional lifetime. Scene builds a
 * one-off scene and runs its first frame, so components have started before a test acts on them.
 * AnimationSetValue is driven through SendMessage with method names as text, so renaming one of
 * those methods breaks the tests at run time and not at compile time. Timed cases check just
 * before and just after the expected moment.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>The small behaviours that animation clips and scenes lean on, each in a scene of its own.</summary>
public class PresentationTests
{
    private static readonly AudioClip Chime = new("chime", "c4", 0.5f);
    private static readonly AudioClip Hum = new("hum", "c3", 0.5f);

    // builds a one-off scene "T", runs its first frame
    private static HeadlessHost Scene(Action<Engine> build)
    {
        // The first frame is already spent when this returns, which matters to tests that count
        // frames.
        var host = new HeadlessHost(e => e.RegisterScene("T", build));
        host.Build("T");
        host.Step();
        return host;
    }

    [Fact]
    public void Random_speed_stays_between_three_tenths_and_one_and_mostly_below_six_tenths()
    {
        AnimationSetValue setter = null!;
        var host = Scene(e =>
        {
            var go = e.CreateObject("Flame");
            go.AddComponent<Animator>();
            setter = go.AddComponent<AnimationSetValue>();
            // 0.25 lies outside the random range of 0.3 to 1, so finding it on the animator shows
            // that the set value was applied and no draw had been made.
            setter.speed = 0.25f;
        });
        var animator = setter.GameObject.GetComponent<Animator>()!;
        Assert.Equal(0.25f, animator.Speed);

        var speeds = new List<float>();
        for (var i = 0; i < 2000; i++)
        {
            setter.GameObject.SendMessage("randomSpeed");
            speeds.Add(animator.Speed);
        }
        Assert.All(speeds, s => Assert.InRange(s, 0.3f, 1f));
        // one draw in five picks the faster range
        var fast = speeds.Count(s => s > 0.6f) / (float)speeds.Count;
        // One in five means about 400 of 2000 draws; the band accepts 240 to 560, wide enough for
        // chance but too narrow for an even split.
        Assert.InRange(fast, 0.12f, 0.28f);
    }

    [Fact]
    public void Play_and_stop_sound_use_the_set_clip_else_the_object_own_source()
    {
        AnimationSetValue withClip = null!, withSource = null!, bare = null!;
        AudioSource ownOfClipped = null!, own = null!;
        var host = Scene(e =>
        {
            (withClip, ownOfClipped) = Setter(e, "Clipped", source: true);
            withClip.sound = Chime;
            (withSource, own) = Setter(e, "Sourced", source: true);
            (bare, _) = Setter(e, "Bare", source: false);
        });

        withClip.GameObject.SendMessage("PlaySound");
        Assert.Equal(["chime"], host.Audio.PlayedNames);
        // The clip is played at the object's position, and Setter puts that at (1, 2, 0), so a
        // sound left at the origin would be noticed.
        Assert.Equal(withClip.Transform.Position, host.Audio.Plays[0].Position);
        Assert.False(ownOfClipped.IsPlaying);

        withSource.GameObject.SendMessage("PlaySound");
        Assert.True(own.IsPlaying);
        withSource.GameObject.SendMessage("StopSound");
        Assert.False(own.IsPlaying);

        // with a clip set, stopping leaves the object's own source alone
        ownOfClipped.Play();
        withClip.GameObject.SendMessage("StopSound");
        Assert.True(ownOfClipped.IsPlaying);

        // Earlier plays are already in the list, so the count is taken first; with neither clip
        // nor source, both messages must pass without a sound or an exception.
        var plays = host.Audio.Plays.Count;
        bare.GameObject.SendMessage("PlaySound");
        bare.GameObject.SendMessage("StopSound");
        Assert.Equal(plays, host.Audio.Plays.Count);
    }

    [Fact]
    public void Destroy_itself_takes_the_parent_when_there_is_one()
    {
        GameObject parent = null!, child = null!, alone = null!;
        var host = Scene(e =>
        {
            parent = e.CreateObject("Parent");
            child = e.CreateObject("Child", parent.Transform);
            child.AddComponent<AnimationSetValue>();
            alone = e.CreateObject("Alone");
            alone.AddComponent<AnimationSetValue>();
        });

        // The message goes to the child, yet the parent is what gets destroyed, and the child goes
        // with it. An object without a parent destroys just itself.
        child.SendMessage("DestroyItself");
        alone.SendMessage("DestroyItself");
        host.Step();

        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(alone.IsAlive());
    }

    [Fact]
    public void Auto_destroy_removes_its_object_a_twentieth_of_a_second_after_it_starts_on_the_game_clock()
    {
        GameObject spark = null!, paused = null!;
        var host = Scene(e =>
        {
            spark = e.CreateObject("Spark");
            spark.AddComponent<AutoDestroy>();
        });
        // With the frame run by Scene, the spark has had three frames at the first check and five
        // at the second, which brackets the twentieth of a second.
        host.Step(2);
        Assert.True(spark.IsAlive());
        host.Step(2);
        Assert.False(spark.IsAlive());

        // while the clock stands still nothing goes
        host.Engine.Clock.TimeScale = 0f;
        // Created after the clock has stopped, so its whole wait still lies ahead when time
        // resumes; thirty frames would be plenty if frames counted instead of game time.
        paused = host.Engine.CreateObject("Paused");
        paused.AddComponent<AutoDestroy>();
        host.Step(30);
        Assert.True(paused.IsAlive());
        host.Engine.Clock.TimeScale = 1f;
        host.Step(5);
        Assert.False(paused.IsAlive());
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void Sorting_layer_sets_the_order_and_ends_the_object_only_when_asked(bool sort, bool destroy)
    {
        GameObject template = null!, copy = null!;
        var host = Scene(e =>
        {
            template = e.CreateTemplate("Smoke");
            // Order 3 is the value that must survive when sorting is off; layer 9 replaces it when
            // sorting is on.
            template.AddComponent<SpriteRenderer>().SortingOrder = 3;
            var layer = template.AddComponent<SortingLayer>();
            layer.IsSortLayer = sort;
            layer.IsDestroy = destroy;
            layer.layer = 9;
            layer.timeLife = 0.5f;
        });
        copy = host.Engine.Instantiate(template, Vector3.Zero, Vector3.Zero);

        // The order is read before another frame is run, so a new copy must not be drawn even once
        // in the wrong order.
        Assert.Equal(sort ? 9 : 3, copy.GetComponent<SpriteRenderer>()!.SortingOrder);
        host.RunSeconds(0.45f);
        Assert.True(copy.IsAlive());
        host.RunSeconds(0.1f);
        Assert.Equal(!destroy, copy.IsAlive());
        // The lifetime of 0.5 is set in all four rows, so five more seconds show that it has no
        // effect while IsDestroy is off.
        host.RunSeconds(5f);
        Assert.Equal(!destroy, copy.IsAlive());
    }

    private static (AnimationSetValue, AudioSource) Setter(Engine e, string name, bool source)
    {
        var go = e.CreateObject(name);
        go.Transform.Position = new Vector3(1f, 2f, 0f);
        AudioSource own = null!;
        if (source)
        {
            own = go.AddComponent<AudioSource>();
            own.Clip = Hum;
        }
        // Without a source the second value is null, so the caller for the bare object discards
        // it.
        return (go.AddComponent<AnimationSetValue>(), own);
    }
}
