/*
 * Plays the Home, Terms and Play scenes through Road and checks what changes over time: button
 * squeezes, passing traffic, swiped slides and dialogs on their way down. The tests read a
 * position, a scale or a count, run the host for a set time, and read it again. A menu press
 * starts a squeeze and its action follows when the squeeze ends, so both moments are checked.
 * Opening the quit dialog on Home stops the game clock, which the pause tests use to hold motion
 * still. The last test builds a bare scene of its own to measure memory.
 */
using System.Numerics;
using Game;
using Platform;

namespace Game.Tests;

/// <summary>The real scenes' life: buttons that squeeze before they act, the street and the sky behind home, dialogs that come down, all on the game clock.</summary>
public class SceneLifeTests
{
    private static void DoublePress(Road r, GameObject button)
    {
        r.Host.Tap(button.Transform.Position);
        r.Host.Tap(button.Transform.Position);
    }

    // where the press starts, the button pressed twice within its squeeze (by its words, or its name)
    public static TheoryData<string, string, bool> Buttons() => new()
    {
        { "Home", "Developer", true },
        { "Home", "SoundButton", true },
        { "Home", "Quit", true },           // over the paused game: on the real clock
        { "Home", "Policy", false }, // on the privacy strip
        { "Terms", "Privacy policy", true },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_menu_button_pressed_twice_within_its_squeeze_acts_once_and_only_when_the_squeeze_is_over(string scene, string button, bool accepted)
    {
        var r = new Road(scene, privacyAccepted: accepted);
        // The advert notice lies over the terms and would take the presses meant for the button
        // beneath it.
        if (scene == "Terms") r.Press("Got it");
        // Quit exists only on the dialog that the back key opens.
        if (button == "Quit") r.Back();
        // Ready waits until the button stops moving, since the taps below aim at its position and
        // a dialog may still be coming down.
        var target = r.Ready(button);
        // Counts what the button has done, starting from 0 in each case. The sound button is a
        // switch, so acting twice would turn the sound on again, while the others would count to
        // 2.
        int Done() => button switch
        {
            "SoundButton" => r.Host.Prefs.GetInt("Sound"),
            "Quit" => r.Host.App.QuitCount,
            _ => r.Host.App.OpenedUrls.Count,
        };

        r.Host.Tap(target.Transform.Position);
        r.Host.Tap(target.Transform.Position);
        // squeezed, and nothing done yet
        Assert.True(target.Transform.LocalScale.X < 0.95f);
        Assert.Equal(0, Done());
        // Long enough for the squeeze to end and for a wrongly accepted second press to show up in
        // the count.
        r.Host.RunSeconds(1f);
        Assert.Equal(1, Done());
        Assert.Equal(Vector3.One, target.Transform.LocalScale);
    }

    [Fact]
    public void Home_has_a_street_and_a_sky_crossing_at_new_heights_behind_the_buttons_and_a_pause_holds_them()
    {
        var r = new Road("Home", privacyAccepted: true);
        var layers = r.Engine.SortingLayers;
        var scooter = r.Find("Scooter").GetComponent<Car>()!;
        var van = r.Find("Van").GetComponent<Car>()!;
        var fliers = new[] { "Swallow1", "Swallow2", "Kite" }.Select(n => r.Find(n).GetComponent<Fly>()!).ToList();
        Assert.Equal(van.GameObject, scooter.otherCar);
        Assert.Equal(scooter.GameObject, van.otherCar);
        Assert.Equal((SortingLayerNames.Background, 10), (fliers[2].GetComponent<TrailRenderer>()!.SortingLayerName, fliers[2].GetComponent<TrailRenderer>()!.SortingOrder));
        // A layer with a lower index is drawn further back, so each of these must come before the
        // UI layer.
        foreach (var b in new Behaviour[] { scooter, van, fliers[0], fliers[1], fliers[2] })
            Assert.True(layers.IndexOf(b.GetComponent<SpriteRenderer>()!.SortingLayerName) < layers.IndexOf(SortingLayerNames.UI), b.GameObject.Name + " is drawn over the buttons");

        var heights = new Dictionary<Car, HashSet<float>> { [scooter] = [], [van] = [] };
        var last = new Dictionary<Car, Vector3> { [scooter] = scooter.Transform.Position, [van] = van.Transform.Position };
        // At 60 steps a second this is two minutes, time for each car to begin several crossings.
        for (var i = 0; i < 60 * 120; i++)
        {
            r.Host.Step();
            // a jump back to its start begins a crossing: the scooter heads right, the van left
            bool Restarted(Car car) => car == scooter ? car.Transform.Position.X < last[car].X - 1f : car.Transform.Position.X > last[car].X + 1f;
            // Worked out before the inner loop, because that loop overwrites last for each car and
            // Restarted would then answer false for the one already handled.
            var both = Restarted(scooter) && Restarted(van);
            foreach (var car in heights.Keys)
            {
                var p = car.Transform.Position;
                var other = car.otherCar!.Transform.Position;
                Assert.InRange(p.Y, -3.3f, -2.8f);
                if (Restarted(car))
                {
                    // a new crossing: in front only when it runs higher than the other (unless both set out together)
                    heights[car].Add(p.Y);
                    // A car setting out at -2.9 while the other is at -3.1 must get order 2, and
                    // one at an equal or lower height gets 1. When both restart in one step the
                    // rule is not checked.
                    if (!both) Assert.Equal(p.Y > other.Y ? 2 : 1, car.GetComponent<SpriteRenderer>()!.SortingOrder);
                }
                else Assert.True(car == scooter ? p.X >= last[car].X : p.X <= last[car].X);
                // Updated only after the checks above, which compare this step with the one
                // before.
                last[car] = p;
            }
            foreach (var f in fliers) Assert.InRange(f.Transform.Position.Y, 2.75f, 3.55f);
        }
        // The sets keep distinct heights, so a car that restarted at the same height each time
        // would count 1 and one that never restarted 0.
        Assert.All(heights.Values, h => Assert.True(h.Count >= 2, $"{h.Count} heights"));

        // the quit dialog's pause holds every crossing where it is
        r.Back();
        r.Host.Step();
        var held = new[] { scooter.Transform.Position, van.Transform.Position, fliers[2].Transform.Position };
        r.Host.RunSeconds(3f);
        Assert.Equal(held, new[] { scooter.Transform.Position, van.Transform.Position, fliers[2].Transform.Position });
        r.Press("Keep playing");
        r.Host.RunSeconds(1f);
        // Passes as soon as one of the three has moved.
        Assert.NotEqual(held, new[] { scooter.Transform.Position, van.Transform.Position, fliers[2].Transform.Position });
    }

    [Fact]
    public void A_squeeze_caught_by_the_pause_is_held_half_way_and_acts_once_the_game_goes_on()
    {
        var r = new Road("Home", privacyAccepted: true);
        var play = r.Ready("Play");
        r.Host.Tap(play.Transform.Position);
        // The back key must follow the tap at once: were the squeeze to run out first, Play would
        // already be leaving Home.
        r.Back();
        r.Host.Step();
        Assert.Equal(0f, r.Engine.Clock.TimeScale);
        var held = play.Transform.LocalScale.X;
        // Under 0.99 proves the squeeze had begun when the clock stopped, so the check after the
        // pause is about a button caught in motion.
        Assert.InRange(held, 0.8f, 0.99f);

        r.Host.RunSeconds(2f);
        // Compared exactly, because with the time scale at 0 not even a small drift is allowed.
        Assert.Equal(("Home", held), (r.Scene, play.Transform.LocalScale.X));
        r.Press("Keep playing");
        r.Until("Loading", 1f);
    }

    [Fact]
    public void A_swipe_across_the_home_slides_flips_them_and_opens_no_store_page()
    {
        var r = new Road("Home", privacyAccepted: true);
        var pad = r.Ready("SlideShow");
        var slides = r.Find("Slides").GetComponent<SpriteRenderer>()!;
        var shown = slides.Sprite;
        var at = r.Host.ToScreen(pad.Transform.Position);
        r.Host.PressScreen(at + new Vector2(40f, 0f));
        r.Host.Step(3);
        // The pointer goes down 40 pixels right of the centre and lifts 40 left of it, an 80 pixel
        // swipe to the left. It has to move before Release, so that the lift happens at the far
        // end.
        r.Host.Input.PointerPosition = at - new Vector2(40f, 0f);
        r.Host.Release();
        r.Host.Step();

        Assert.NotSame(shown, slides.Sprite);
        // Gives a delayed press time to act, so the empty list below means that none was pending.
        r.Host.RunSeconds(1f);
        Assert.Empty(r.Host.App.OpenedUrls);
        Assert.True(Vector2.Distance(at, r.Host.ToScreen(pad.Transform.Position)) < 0.5f, "the slides glide back home");
    }

    [Fact]
    public void An_end_dialog_comes_down_from_above_and_stays_and_the_plus_of_a_score_pops_off()
    {
        var r = new Road("Play", 2, privacyAccepted: true);
        var hud = r.Find("HUD").GetComponent<GUImanager>()!;
        hud.showAddScore(20, new Vector3(-0.8f, 1.48f, 0f));
        r.Host.Step();
        // Single throws unless the HUD's root holds exactly one popup, so this also checks that
        // one score makes one popup.
        var popup = hud.root!.GameObject.Transform.Children.Single(c => c.GameObject.Name.StartsWith("ScorePopup", StringComparison.Ordinal)).GameObject;
        var burst = popup.Transform.Children.Single(c => c.GameObject.Name == "PlusBurst").GameObject;
        var from = burst.Transform.Position.Y;
        r.Host.RunSeconds(0.75f);
        Assert.True(burst.Transform.Position.Y > from + 0.5f);
        // By 0.95 s the burst has been destroyed by itself, while the popup that held it lives on.
        r.Host.RunSeconds(0.2f);
        Assert.False(burst.IsAlive());
        Assert.True(popup.IsAlive());

        hud.showDialogWin();
        r.Host.Step();
        var dialog = hud.WinDialog!;
        // One step after opening, the dialog must still be high above its resting height of 0.3,
        // or it would have appeared in place without coming down.
        Assert.True(dialog.Transform.Position.Y > 5f);
        r.Host.RunSeconds(0.6f);
        Assert.Equal(0.3f, dialog.Transform.Position.Y, 3);
        r.Host.RunSeconds(3f);
        // Read again three seconds later, to catch a dialog that passes through 0.3 or drifts on
        // from it.
        Assert.Equal(0.3f, dialog.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_street_the_sky_and_the_swiping_slides_allocate_nothing_per_frame()
    {
        var host = new Platform.Headless.HeadlessHost(e => e.RegisterScene("T", e =>
        {
            e.SortingLayers.Define(Content.MenuKit.SortingLayers);
            Stage.Camera(e);
            Content.Decor.Street(e, -3.3f, -2.8f);
            Content.Decor.Sky(e, 2.75f, 3.55f);
            e.CreateObject("Slides").AddComponent<Content.SlideSwipe>();
        }));
        host.Build("T");
        // Lets the scene start up first, so that allocations made once in the opening frames stay
        // out of the measurement.
        host.Step(10);
        host.PressScreen(new Vector2(600f, 300f));
        // the quickest crossing takes about five seconds: four seconds of frames see none begin
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The first 120 steps run with the pointer held on the slides' scene and the next 120
        // after it lifts, so both states are measured.
        host.Step(120);
        host.Release();
        host.Step(120);
        // The counter covers the current thread alone, so the check relies on the host running its
        // frames on the test's own thread.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
