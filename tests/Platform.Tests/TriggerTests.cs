/*
 * Checks which overlapping 2D colliders the engine counts as in contact and how it reports that to
 * behaviours through Enter, Stay and Exit. The usual path is to take two boxes from Pair, run the
 * headless host, change B, run on and compare the counts kept by the Contacts listeners. Contacts
 * are worked out in fixed steps, so a change made by a test shows in the counts only after the
 * host has run again. The last two tests run no steps and check the geometry of bounds alone.
 */
using System.Numerics;

namespace Platform.Tests;

public sealed class TriggerTests
{
    /// <summary>
    /// Counts calls without looking at the other collider, so a listener with two partners adds
    /// both into the same numbers.
    /// </summary>
    private sealed class Contacts : Behaviour
    {
        public int Enters, Stays, Exits;
        public override void OnTriggerEnter2D(Collider2D other) => Enters++;
        public override void OnTriggerStay2D(Collider2D other) => Stays++;
        public override void OnTriggerExit2D(Collider2D other) => Exits++;
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter; a private enum there would
    /// not compile.
    /// </summary>
    public enum Ending { Separated, ColliderOff, ObjectHidden, Destroyed }

    /// <summary>
    /// A sits at the origin and B at bAt, each with its own listener. The callback assigns both
    /// before World.Build returns, which is what the null! placeholders rely on.
    /// </summary>
    private static (Platform.Headless.HeadlessHost Host, Contacts A, Contacts B) Pair(Vector3 bAt, bool aTrigger = true, bool bTrigger = false)
    {
        Contacts a = null!, b = null!;
        var host = World.Build(e =>
        {
            a = World.Box(e, "A", Vector3.Zero, trigger: aTrigger).GameObject.AddComponent<Contacts>();
            b = World.Box(e, "B", bAt, trigger: bTrigger).GameObject.AddComponent<Contacts>();
        });
        return (host, a, b);
    }

    [Fact]
    public void A_contact_enters_once_stays_every_fixed_step_and_exits_on_separation()
    {
        var (host, a, b) = Pair(new Vector3(0.5f, 0, 0));

        host.RunSeconds(1f);
        Assert.Equal(1, a.Enters);
        Assert.Equal(1, b.Enters);
        // 50 fixed steps in a second, the first of them the Enter
        Assert.InRange(a.Stays, 48, 49);
        Assert.Equal(0, a.Exits);

        b.Transform.Position = new Vector3(3, 0, 0);
        host.Step(2);
        Assert.Equal(1, a.Exits);
        Assert.Equal(1, b.Exits);
        // Taken once the Exit has been seen, so the equality below shows that no Stay follows it.
        var stays = a.Stays;
        host.RunSeconds(0.5f);
        Assert.Equal(stays, a.Stays);
        Assert.Equal(1, a.Enters);
    }

    [Theory]
    [InlineData(Ending.Separated)]
    [InlineData(Ending.ColliderOff)]
    [InlineData(Ending.ObjectHidden)]
    [InlineData(Ending.Destroyed)]
    public void The_survivor_hears_exactly_one_Exit_however_the_contact_ends(Ending ending)
    {
        var (host, a, b) = Pair(new Vector3(0.5f, 0, 0));
        host.RunSeconds(0.2f);
        Assert.Equal(1, a.Enters);

        switch (ending)
        {
            case Ending.Separated: b.Transform.Position = new Vector3(5, 0, 0); break;
            case Ending.ColliderOff: b.GetComponent<BoxCollider2D>()!.Enabled = false; break;
            case Ending.ObjectHidden: b.GameObject.SetActive(false); break;
            case Ending.Destroyed: host.Engine.Destroy(b.GameObject); break;
        }
        // Gives the ending a frame to act before the Stay count is taken; the half second after it
        // may not add a Stay or a second Exit.
        host.Step();
        var stays = a.Stays;
        host.RunSeconds(0.5f);

        Assert.Equal(1, a.Exits);
        Assert.Equal(stays, a.Stays);
        Assert.Equal(1, a.Enters);
    }

    [Fact]
    public void A_collider_switched_back_on_enters_again()
    {
        var (host, a, b) = Pair(new Vector3(0.5f, 0, 0));
        var box = b.GetComponent<BoxCollider2D>()!;
        host.RunSeconds(0.2f);

        box.Enabled = false;
        host.RunSeconds(0.2f);
        // The box comes back where it was, still over A, and this counts as a new contact: a
        // second Enter, with no second Exit because the contact is still running at the end.
        box.Enabled = true;
        host.RunSeconds(0.2f);

        Assert.Equal(2, a.Enters);
        Assert.Equal(1, a.Exits);
    }

    /// <summary>
    /// The rows fit boxes one unit across. With B at x = 1 both edges lie on 0.5 and count as
    /// touching; at 1.01 a gap of 0.01 is left. In the fourth row only B is a trigger, and A hears
    /// the Enter all the same.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0f, true, false, true)]
    [InlineData(1f, 0f, 0f, true, false, true)] // edges touching count
    [InlineData(1.01f, 0f, 0f, true, false, false)]
    [InlineData(0f, 1f, 0f, false, true, true)]
    [InlineData(0.5f, 0f, 5f, true, false, true)] // contacts ignore z
    [InlineData(0.5f, 0f, 0f, false, false, false)] // neither is a trigger
    public void A_contact_needs_overlap_in_x_and_y_and_a_trigger(float x, float y, float z, bool aTrigger, bool bTrigger, bool touches)
    {
        var (host, a, _) = Pair(new Vector3(x, y, z), aTrigger, bTrigger);
        host.RunSeconds(0.1f);
        Assert.Equal(touches ? 1 : 0, a.Enters);
    }

    private sealed class AddsListener : Behaviour
    {
        public GameObject? To;
        public Contacts? Added;

        public override void OnTriggerEnter2D(Collider2D other)
        {
            // The check on Added keeps a later Enter from adding a second listener, which would
            // leave the counts split between two.
            if (To is not null && Added is null) Added = To.AddComponent<Contacts>();
        }
    }

    [Fact]
    public void A_listener_added_by_a_hook_hears_the_rest_of_that_step()
    {
        // C–D touch from the first step, D with no listener; in the second step B reaches A, and A's Enter (its
        // pair comes first) gives D a listener, which hears that same step's C–D Stay
        AddsListener a = null!;
        BoxCollider2D b = null!;
        var host = World.Build(e =>
        {
            a = World.Box(e, "A", Vector3.Zero, trigger: true).GameObject.AddComponent<AddsListener>();
            b = World.Box(e, "B", new Vector3(5, 0, 0));
            World.Box(e, "C", new Vector3(10, 0, 0), trigger: true);
            a.To = World.Box(e, "D", new Vector3(10.5f, 0, 0)).GameObject;
        });
        // Makes a frame as long as a fixed step, so the two single Step calls below are the first
        // and second fixed steps of the scenario.
        host.FrameTime = Clock.FixedDeltaTime;
        host.Step();
        Assert.Null(a.Added);

        b.Transform.Position = new Vector3(0.5f, 0, 0);
        host.Step();
        Assert.NotNull(a.Added);
        // No Enter, since C and D had already met in the first step, before the listener existed;
        // one Stay from the second.
        Assert.Equal((0, 1), (a.Added.Enters, a.Added.Stays));
    }

    [Fact]
    public void A_copy_of_a_live_collider_in_contact_makes_contacts_of_its_own()
    {
        // the copy is a new member of the contacts, not the original again
        var (host, a, b) = Pair(new Vector3(0.5f, 0, 0));
        host.RunSeconds(0.1f);
        var copy = host.Engine.Instantiate(b.GameObject).GetComponent<Contacts>()!;
        // the counts are public fields, so they were copied too
        (copy.Enters, copy.Stays) = (0, 0);
        host.RunSeconds(0.1f);

        Assert.Equal(1, copy.Enters);
        // A hears from both B and the copy. Those two overlap as well, but neither is a trigger,
        // so each has entered with A only.
        Assert.Equal(2, a.Enters);
        Assert.Equal(1, b.Enters);
        // Ends only the pair of A and B: A hears one Exit, while the copy stays in contact with A
        // and hears none.
        host.Engine.Destroy(b.GameObject);
        host.RunSeconds(0.1f);
        Assert.Equal(1, a.Exits);
        Assert.Equal(0, copy.Exits);
    }

    [Fact]
    public void Two_colliders_of_one_object_do_not_touch_each_other()
    {
        Contacts c = null!;
        var host = World.Build(e =>
        {
            var box = World.Box(e, "A", Vector3.Zero, trigger: true);
            // The first box is a trigger, so a missing trigger cannot be the reason for the zero
            // below; what the two share is their object.
            box.GameObject.AddComponent<BoxCollider2D>();
            c = box.GameObject.AddComponent<Contacts>();
        });
        host.RunSeconds(0.2f);
        Assert.Equal(0, c.Enters);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(1f, 0f, 0f, true)] // faces touching
    [InlineData(1f, 1f, 0f, true)] // corners touching
    [InlineData(1.001f, 0f, 0f, false)]
    [InlineData(0f, -1.5f, 0f, false)]
    [InlineData(0.5f, 0.5f, 1f, false)] // different depth
    public void Bounds_of_zero_depth_intersect_when_they_overlap_or_touch_at_the_same_z(float x, float y, float z, bool expected)
    {
        var a = new Bounds(Vector3.Zero, new Vector3(1, 1, 0));
        var b = new Bounds(new Vector3(x, y, z), new Vector3(1, 1, 0));
        // Asked both ways round, as the answer must not depend on which box is the caller. With no
        // depth the z ranges are single points: equal z touches, and a z of 1 against 0 does not.
        Assert.Equal(expected, a.Intersects(b));
        Assert.Equal(expected, b.Intersects(a));
    }

    [Fact]
    public void A_box_collider_follows_scale_offset_and_z()
    {
        BoxCollider2D box = null!;
        World.Build(e =>
        {
            box = World.Box(e, "A", new Vector3(1, 1, 3));
            box.Size = new Vector2(2, 1);
            box.Offset = new Vector2(0.5f, 0);
            box.Transform.LocalScale = new Vector3(2, -3, 1);
        });

        // The offset is scaled too: x is 1 + 0.5 × 2 = 2. The size is 2 × 2 = 4 by 1 × 3 = 3, the
        // negative scale giving a positive height, and z is the transform's own 3 with no depth.
        Assert.Equal(new Bounds(new Vector3(2, 1, 3), new Vector3(4, 3, 0)), box.Bounds);
    }
}
