/*
 * Applies one named change to a small animated tree and compares what the Animator wrote with a
 * separate walk down the track paths. The test warms the animator, makes the change, steps and
 * calls Drives, which compares and then wipes positions and sprites so that the next frame must
 * write them again. Settle runs the two frames a destroy needs. Both local functions read the same
 * animator, root and everyone variables, so a case that replaces the animator or adds an object
 * must update them before the next check.
 */
using System.Numerics;

namespace Platform.Tests;

/// <summary>
/// An animator keeps the objects its tracks drive between frames. After any change to names, parents, components or
/// states, the frame must drive exactly what a walk down the track's path finds now, and nothing else.
/// </summary>
public sealed class AnimatorTargetTests
{
    /// <summary>
    /// The first state writes Held and the second writes Other. Both differ from zero, because zero
    /// is what Drives resets to and reads as not driven.
    /// </summary>
    private static readonly Vector3 Held = new(5, 6, 0);
    private static readonly Vector3 Other = new(-3, 1, 0);
    private static readonly Sprite Face = Sprite.Whole(new Texture("face", 10, 10));

    /// <summary>
    /// Each name must match a case label in the switch exactly; one without a case would run as if
    /// nothing had been changed.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "rename the target away", "rename another into the path", "rename the target away and back",
        "reparent the target away", "reparent another into the path", "move the target's parent away",
        "destroy the target", "destroy and re-create the target", "destroy the target's renderer",
        "add a renderer to a target without one", "copy a template into the path, then give it a renderer",
        "hide and show the target", "hide the animated object's child and reactivate it", "scale the animated object to zero",
        "change state mid-clip", "change state and back", "replace the animator", "replace the animator, target renamed",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_frame_drives_what_the_paths_find_now(string change)
    {
        Animator animator = null!;
        GameObject root = null!, arm = null!, hand = null!, spare = null!, loose = null!;
        var controller = new AnimatorController("a").Parameter("pose");
        // looping, so every frame samples; one key each, so what was driven is plain to see
        var first = controller.State("first", new AnimationClip("first", 1f, loop: true)
            .Position("Arm/Hand", 0f, Held).Sprite("Arm/Hand", 0f, Face).Position("Spare", 0f, Held));
        // Drives only "Arm", so while this state is current, the hand and the spare object must
        // stay untouched.
        var second = controller.State("second", new AnimationClip("second", 1f, loop: true).Position("Arm", 0f, Other));
        controller.When(first, "pose", ConditionMode.Equals, 0);
        controller.When(second, "pose", ConditionMode.Equals, 1);
        var host = World.Build(e =>
        {
            root = e.CreateObject("Root");
            arm = e.CreateObject("Arm", root.Transform);
            hand = e.CreateObject("Hand", arm.Transform);
            hand.AddComponent<SpriteRenderer>();
            // Variable and object names differ on purpose of the paths: spare is called "Loose",
            // so the "Spare" track finds nothing until a case renames it, and loose is a second
            // "Hand" outside the tree.
            spare = e.CreateObject("Loose", root.Transform);
            loose = e.CreateObject("Hand");
            animator = root.AddComponent<Animator>();
            animator.Controller = controller;
        });
        var e = host.Engine;
        var everyone = new List<GameObject> { root, arm, hand, spare, loose };
        // keep every cache warm first
        host.Step(3);
        Drives();

        switch (change)
        {
            case "nothing": break;
            // "Arm/Hand" now leads nowhere, so the renamed object must stay at zero although it
            // was driven a frame ago.
            case "rename the target away": hand.Name = "Wrist"; break;
            case "rename another into the path":
                spare.Name = "Spare";
                break;
            case "rename the target away and back":
                hand.Name = "Wrist";
                host.Step();
                Drives();
                hand.Name = "Hand";
                break;
            case "reparent the target away": hand.Transform.SetParent(null); break;
            // Arm now has two children called "Hand". The expected target is whichever one Find
            // returns, as Drives uses the same lookup.
            case "reparent another into the path": loose.Transform.SetParent(arm.Transform); break;
            // The hand keeps its parent, but Arm is no longer directly below the root, so the
            // whole path fails at its first part.
            case "move the target's parent away": arm.Transform.SetParent(spare.Transform); break;
            case "destroy the target":
                e.Destroy(hand);
                Settle();
                break;
            case "destroy and re-create the target":
                e.Destroy(hand);
                Settle();
                var again = e.CreateObject("Hand", arm.Transform);
                again.AddComponent<SpriteRenderer>();
                everyone.Add(again);
                break;
            case "destroy the target's renderer":
                // The object stays and only its renderer goes, so the position must still be
                // driven and the sprite must reach the new renderer.
                e.Destroy(hand.GetComponent<SpriteRenderer>()!);
                Settle();
                hand.AddComponent<SpriteRenderer>();
                break;
            case "add a renderer to a target without one":
                // The loose object has no renderer. Once the old hand is gone it takes the
                // position alone, and the sprite only after a renderer is added.
                loose.Transform.SetParent(arm.Transform);
                e.Destroy(hand);
                Settle();
                loose.AddComponent<SpriteRenderer>();
                break;
            case "copy a template into the path, then give it a renderer":
                var template = e.CreateTemplate("Hand");
                var copy = e.Instantiate(template, arm.Transform);
                e.Destroy(hand);
                Settle();
                copy.AddComponent<SpriteRenderer>();
                everyone.Add(copy);
                break;
            case "hide and show the target":
                // Drives makes no exception for inactive objects: whatever Find returns must be
                // driven, hidden or not.
                hand.SetActive(false);
                host.Step();
                Drives();
                hand.SetActive(true);
                break;
            case "hide the animated object's child and reactivate it":
                arm.SetActive(false);
                host.Step();
                Drives();
                arm.SetActive(true);
                break;
            // A zero scale leaves a world matrix that cannot be inverted, yet the children's local
            // positions must be driven as before.
            case "scale the animated object to zero": root.Transform.LocalScale = Vector3.Zero; break;
            case "replace the animator":
            case "replace the animator, target renamed":
                // the new one is lent the targets the old one handed back: it must find its own
                e.Destroy(animator);
                host.Step();
                Drives(check: false);
                if (change.EndsWith("renamed")) hand.Name = "Wrist";
                // Assigned to the shared variable because Drives reads the current state from it.
                animator = root.AddComponent<Animator>();
                animator.Controller = controller;
                break;
            case "change state mid-clip":
                // With the 3 warm-up frames this is about 0.22 s into a clip of 1 s.
                host.Step(10);
                Drives();
                animator.SetInteger("pose", 1);
                break;
            case "change state and back":
                animator.SetInteger("pose", 1);
                host.Step();
                Drives();
                // Renamed while the other state is active, so on the way back the first state's
                // targets have changed without it having run.
                arm.Name = "Elbow";
                animator.SetInteger("pose", 0);
                break;
        }
        host.Step();
        Drives();
        // A second look some frames later catches targets that are right just after the change and
        // wrong from then on.
        host.Step(7);
        Drives();

        // a destroy takes effect at the end of the frame, after that frame's animation drove the old target
        void Settle()
        {
            host.Step();
            // No comparison here, but the call still wipes what the old target was given in its
            // last frame.
            Drives(check: false);
            host.Step();
            Drives();
        }

        // Works out the expected position and sprite for each object, compares them if asked, and
        // resets them in either case.
        void Drives(bool check = true)
        {
            // what each track's path finds now, walked fresh
            var expected = new Dictionary<GameObject, (Vector3 Position, bool Sprite)>();
            foreach (var track in animator.CurrentState!.Clip.Tracks)
            {
                var t = root.Transform;
                // Once a part is not found, t stays null for the rest of the path and the track
                // expects nothing.
                foreach (var part in track.Path.Split('/')) t = t?.Find(part);
                if (t is null) continue;
                var had = expected.GetValueOrDefault(t.GameObject, (Vector3.Zero, false));
                // Several tracks may drive one object, so each replaces only its own half. Hand
                // goes from (Held, false) to (Held, true) when its sprite track follows. A sprite
                // is expected only where there is a renderer.
                expected[t.GameObject] = track.Property == AnimatedProperty.Sprite
                    ? (had.Item1, t.GameObject.GetComponent<SpriteRenderer>() is not null)
                    : (track.Path == "Arm" ? Other : Held, had.Item2);
            }
            foreach (var go in everyone)
            {
                if (go.IsDestroyed || go == root) continue;
                // An object that no path finds must be at zero and without the sprite, which is
                // how a stale target gets caught.
                var (position, sprite) = expected.GetValueOrDefault(go, (Vector3.Zero, false));
                if (check) Assert.True(position == go.Transform.LocalPosition, $"{change}: {go.Name} at {go.Transform.LocalPosition}, expected {position}");
                var sr = go.GetComponent<SpriteRenderer>();
                if (check && sr is not null) Assert.True(sprite == (sr.Sprite == Face), $"{change}: {go.Name}'s sprite");
                // undo, so the next frame must drive them again
                go.Transform.LocalPosition = Vector3.Zero;
                if (sr is not null) sr.Sprite = null;
            }
        }
    }
}
