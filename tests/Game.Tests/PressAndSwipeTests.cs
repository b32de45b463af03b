/*
 * Runs the press squeeze, the swipe detector and the slide show in a headless engine whose frames
 * advance only when a test steps or runs the host. Each scene builder registers a scene "T",
 * builds it, steps one frame and hands back the objects its lambda created. Tests then feed
 * pointer input and read results off transforms, a list of received calls or the opened addresses.
 * Timing matters throughout: pointer changes take effect on the next step, so moving a step or a
 * wait changes what a test proves.
 */
using System.Numerics;
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>A button's squeeze and its one report, and the swipe detector's strict tests, through the scripted pointer.</summary>
public class PressAndSwipeTests
{
    /// <summary>
    /// Collects the reports a button sends. Each entry carries the engine clock, so a test can
    /// check both how many reports came and when; the invariant culture keeps the decimal point the
    /// same on every machine.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = new();
        public void Pressed() => Got.Add("pressed " + Engine.Clock.Time.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Makes a button with a 0.25 second squeeze time that reports to a separate receiver. The
    /// caller's set action runs after the defaults, so it can override any of them before the
    /// button's first frame.
    /// </summary>
    private static (HeadlessHost Host, TweenPress2 Press, Receiver Receiver) Button(Action<TweenPress2>? set = null)
    {
        TweenPress2 press = null!;
        Receiver receiver = null!;
        var host = new HeadlessHost(e => e.RegisterScene("T", e =>
        {
            Stage.Camera(e);
            press = Stage.Button(e, "Button").AddComponent<TweenPress2>();
            receiver = e.CreateObject("Receiver").AddComponent<Receiver>();
            press.EnableCallback = true;
            press.OJCallback = receiver.GameObject;
            press.MessageCallback = nameof(Receiver.Pressed);
            press.timeEff = 0.25f;
            set?.Invoke(press);
        }));
        // Build runs the lambda above, which is what fills press and receiver; both are still null
        // before it. The step then gives the new components one frame before any input arrives.
        host.Build("T");
        host.Step();
        return (host, press, receiver);
    }

    private static float Scale(TweenPress2 p) => p.Transform.LocalScale.X;

    /// <summary>
    /// timeEff is the length of one leg: 0.25 s down to 0.8, then 0.25 s back to 1. The checks fall
    /// at about 0.1 s (on the way in), 0.25 s (deepest) and 0.5 s (back to full size).
    /// </summary>
    [Fact]
    public void A_release_on_the_button_squeezes_it_to_four_fifths_and_back_then_reports_once()
    {
        var (host, press, receiver) = Button();
        host.Tap(Vector3.Zero);
        host.RunSeconds(0.1f);
        Assert.InRange(Scale(press), 0.81f, 0.99f);
        // Only the flat axes shrink; depth stays at 1 even in mid-squeeze.
        Assert.Equal(1f, press.Transform.LocalScale.Z);
        host.RunSeconds(0.15f);
        Assert.Equal(0.8f, Scale(press), 2);
        Assert.Empty(receiver.Got);

        host.RunSeconds(0.25f);
        Assert.Equal(1f, Scale(press), 2);
        // The extra second gives a second report time to show up. The expected 0.55 is the clock's
        // reading, not the time since the tap, so changing the frames stepped in Button or the
        // squeeze time moves it.
        host.RunSeconds(1f);
        Assert.Equal(["pressed 0.55"], receiver.Got);
        Assert.Equal(Vector3.One, press.Transform.LocalScale);
    }

    /// <summary>
    /// The second tap lands about 0.2 s in, on the way down, and the direct Press call about 0.4 s
    /// in, on the way back, so both legs of the 0.5 s squeeze are covered. Calling Press skips the
    /// pointer and shows that the guard sits in the press itself. By 0.7 s the button is free
    /// again.
    /// </summary>
    [Fact]
    public void Presses_within_the_squeeze_are_ignored_and_one_after_it_counts()
    {
        var (host, press, receiver) = Button();
        host.Tap(Vector3.Zero);
        host.RunSeconds(0.2f);
        host.Tap(Vector3.Zero);
        host.RunSeconds(0.2f);
        press.Press();
        host.RunSeconds(0.3f);
        Assert.Single(receiver.Got);

        host.Tap(Vector3.Zero);
        host.RunSeconds(1f);
        Assert.Equal(2, receiver.Got.Count);
    }

    [Fact]
    public void A_press_dragged_off_the_button_before_release_does_nothing()
    {
        var (host, press, receiver) = Button();
        host.Drag(Vector3.Zero, new Vector3(3f, 0f, 0f), frames: 5);
        host.RunSeconds(1f);
        Assert.Empty(receiver.Got);
        // An empty list alone could mean a squeeze that failed to report, so this also shows that
        // no tween was started on the button.
        Assert.False(host.Engine.Tweens.IsTweening(press.GameObject));
    }

    public static TheoryData<bool, string?, string?> Quiet() => new()
    {
        { false, nameof(Receiver.Pressed), null },  // no report asked for
        { true, "NoSuchOperation", null },          // a receiver without it is no error
        { true, nameof(Receiver.Pressed), "gone" }, // the receiver was destroyed
    };

    [Theory]
    [MemberData(nameof(Quiet))]
    public void A_squeeze_that_reports_to_no_one_still_squeezes_and_the_button_answers_again(bool report, string? message, string? receiverFate)
    {
        var (host, press, receiver) = Button(p =>
        {
            p.EnableCallback = report;
            p.MessageCallback = message;
        });
        // Destroyed before the first tap, so both squeezes end with a receiver that is already
        // gone.
        if (receiverFate == "gone") host.Engine.Destroy(receiver.GameObject);
        // Two rounds show that a squeeze without a report still frees the button. One round lasts
        // 0.2 + 0.5 = 0.7 s, longer than the 0.5 s squeeze, so the second tap meets a button at
        // rest.
        for (var i = 0; i < 2; i++)
        {
            host.Tap(Vector3.Zero);
            host.RunSeconds(0.2f);
            Assert.True(Scale(press) < 0.9f);
            host.RunSeconds(0.5f);
        }
        Assert.Empty(receiver.Got);
        Assert.Equal(1f, Scale(press), 3);
    }

    [Fact]
    public void Disable_animator_stops_the_button_own_animation_and_straightens_it_first()
    {
        var (host, press, _) = Button(p => p.DisableAnimator = true);
        // Added after the button's first frame, so the press has to find the animator when it
        // happens rather than rely on a lookup made at the start.
        var ani = press.GameObject.AddComponent<Animator>();
        press.Transform.LocalScale = new Vector3(1.3f, 1.3f, 1f);
        press.Transform.LocalEulerAngles = new Vector3(0f, 0f, 15f);

        // No frame runs between the press and the checks: stopping the animator and resetting
        // scale and rotation must all happen inside Press. The reset matters because the squeeze
        // then starts from a scale of 1, not from wherever the animation left it.
        press.Press();
        Assert.False(ani.Enabled);
        Assert.Equal(Vector3.One, press.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, press.Transform.LocalEulerAngles);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pause_holds_a_squeeze_half_way_unless_the_button_runs_on_the_real_clock(bool realTime)
    {
        var (host, press, receiver) = Button(p => p.RealTime = realTime);
        host.Tap(Vector3.Zero);
        // 0.3 s is past the deepest point at 0.25 s, so the pause catches the button on its way
        // back, with about 0.2 s still to go.
        host.RunSeconds(0.3f);
        host.Engine.Clock.TimeScale = 0f;
        var held = Scale(press);
        host.RunSeconds(2f);
        if (realTime)
        {
            Assert.Single(receiver.Got);
            Assert.Equal(1f, Scale(press));
            return;
        }
        // Compared without a tolerance: two seconds of frames at time scale 0 may not move the
        // scale at all. Once time runs again, 0.5 s is more than enough for the remaining 0.2 s
        // and the single report.
        Assert.Equal(held, Scale(press));
        Assert.Empty(receiver.Got);
        host.Engine.Clock.TimeScale = 1f;
        host.RunSeconds(0.5f);
        Assert.Single(receiver.Got);
        Assert.Equal(1f, Scale(press));
    }

    // ---- swipes ----

    private sealed class Swipes : SwipeScript
    {
        public readonly List<string> Got = new();
        protected override void OnSwipeRight() => Got.Add("right");
        protected override void OnSwipeLeft() => Got.Add("left");
        protected override void OnSwipeUp() => Got.Add("up");
        protected override void OnSwipeDown() => Got.Add("down");
        public void RestAt(Vector3 p) => NewPotision = p;
    }

    // a 16th of a second is exact in binary, so a stroke of 8 frames lasts exactly half a second
    private const float Frame = 1f / 16f;

    private static (HeadlessHost Host, Swipes Swipes) SwipeScene()
    {
        Swipes swipes = null!;
        var host = new HeadlessHost(e => e.RegisterScene("T", e => swipes = e.CreateObject("Slides").AddComponent<Swipes>())) { FrameTime = Frame };
        host.Build("T");
        host.Step();
        return (host, swipes);
    }

    // down at (400, 300), held for frames, lifted at the offset
    private static void Stroke(HeadlessHost host, Vector2 by, int frames)
    {
        var from = new Vector2(400f, 300f);
        host.PressScreen(from);
        host.Step();
        for (var i = 1; i < frames; i++)
        {
            host.Input.PointerPosition = from + by * i / frames;
            host.Step();
        }
        host.Input.PointerPosition = from + by;
        host.Release();
        host.Step();
    }

    /// <summary>
    /// Length is measured along the slant: (40, −40) is about 56.6 pixels and counts, while (30,
    /// 40) is exactly 50 and does not. The larger part then picks the direction, so 41 across
    /// against 40 down is a swipe right.
    /// </summary>
    [Theory]
    [InlineData(60f, 0f, 3, "right")]
    [InlineData(-60f, 0f, 3, "left")]
    [InlineData(0f, 60f, 3, "up")]     // screen y grows upward
    [InlineData(0f, -60f, 3, "down")]
    [InlineData(40f, -40f, 3, "down")]  // equal parts count as vertical
    [InlineData(-40f, 40f, 3, "up")]
    [InlineData(41f, -40f, 3, "right")]
    [InlineData(50f, 0f, 3, "")]        // exactly the least length
    [InlineData(30f, 40f, 3, "")]       // 50 on the slant
    [InlineData(60f, 0f, 8, "")]        // exactly half a second
    [InlineData(60f, 0f, 7, "right")]
    [InlineData(60f, 0f, 10, "")]
    public void A_stroke_counts_only_when_longer_than_50_pixels_and_shorter_than_half_a_second(float dx, float dy, int frames, string expected)
    {
        var (host, swipes) = SwipeScene();
        Stroke(host, new Vector2(dx, dy), frames);
        // The further frames would add a second entry to the joined text if one stroke were
        // reported more than once.
        host.Step(5);
        Assert.Equal(expected, string.Join(",", swipes.Got));
    }

    [Fact]
    public void A_lift_is_measured_from_the_last_touch_down_and_one_held_from_before_the_start_never_counts()
    {
        Swipes swipes = null!;
        var host = new HeadlessHost(e => e.RegisterScene("T", _ => { })) { FrameTime = Frame };
        host.Build("T");
        // the finger is down before the detector exists: its lift has no start to be measured from
        host.PressScreen(new Vector2(0f, 0f));
        host.Step();
        swipes = host.Engine.CreateObject("Late").AddComponent<Swipes>();
        host.Step();
        host.Input.PointerPosition = new Vector2(200f, 0f);
        host.Release();
        host.Step();
        Assert.Empty(swipes.Got);

        Stroke(host, new Vector2(-80f, 10f), 2);
        Stroke(host, new Vector2(5f, 90f), 2);
        Assert.Equal(["left", "up"], swipes.Got);
    }

    [Fact]
    public void The_object_eases_toward_its_rest_ten_times_the_frame_time_and_a_pause_holds_it()
    {
        var (host, swipes) = SwipeScene();
        var rest = swipes.Transform.Position;
        swipes.RestAt(rest + new Vector3(4f, 0f, 0f));
        host.Step();
        // The step covers a share of the remaining distance equal to ten times the frame time: 10
        // × 1/16 = 0.625, so 2.5 of the 4 units in the first frame.
        Assert.Equal(4f * 10f * Frame, swipes.Transform.Position.X, 4);

        host.Engine.Clock.TimeScale = 0f;
        var held = swipes.Transform.Position;
        host.Step(30);
        Assert.Equal(held, swipes.Transform.Position);

        // a frame of a tenth of a second or more lands exactly
        host.Engine.Clock.TimeScale = 1f;
        host.FrameTime = 0.1f;
        // Here the share is 10 × 0.1 = 1, the whole remaining distance, which is why the position
        // can be compared exactly.
        host.Step();
        Assert.Equal(rest + new Vector3(4f, 0f, 0f), swipes.Transform.Position);

        // moved from elsewhere, it is drawn back
        swipes.Transform.Position = Vector3.Zero;
        host.Step();
        Assert.Equal(rest + new Vector3(4f, 0f, 0f), swipes.Transform.Position);
    }
}

/// <summary>The home slide show that a swipe flips, in a scene of its own.</summary>
public class SlideSwipeTests
{
    /// <summary>
    /// Builds three slides whose picture and link lists run in parallel: the digit ending each
    /// address is its picture's index, so an opened address can be traced back to the slide on
    /// show.
    /// </summary>
    private static (HeadlessHost Host, SliderScripts Slider, Content.SlideSwipe Swipe, List<Sprite> Pictures) Slides()
    {
        SliderScripts slider = null!;
        Content.SlideSwipe swipe = null!;
        var pictures = new List<Sprite>();
        var host = new HeadlessHost(e => e.RegisterScene("T", e =>
        {
            Stage.Camera(e);
            // as on "Home": the pressable, squeezing pad carries the swipe; the picture and its links ride on it
            var go = Stage.Button(e, "Slides");
            go.Transform.Position = new Vector3(-4f, 0f, 0f);
            var picture = e.CreateObject("picture", go.Transform);
            picture.AddComponent<SpriteRenderer>();
            slider = picture.AddComponent<SliderScripts>();
            for (var i = 0; i < 3; i++)
            {
                pictures.Add(Sprite.Whole(new Texture("slide" + i, 100, 100)));
                slider.img.Add(pictures[i]);
                slider.link.Add("market://details?id=game" + i);
            }
            swipe = go.AddComponent<Content.SlideSwipe>();
            swipe.slides = slider;
            Content.PressFeedback.Squeeze(go, go, nameof(Content.SlideSwipe.OpenSlide));
        }));
        host.Build("T");
        host.Step();
        return (host, slider, swipe, pictures);
    }

    // a quick stroke across the middle of the slide (x −4 is 240 pixels from the left)
    private static void Swipe(HeadlessHost host, float dx)
    {
        // Centred on the slide, so −80 runs from x 280 to 200. That is over the 50 pixel minimum
        // and takes a single frame, well inside the time limit.
        host.PressScreen(new Vector2(240f - dx / 2f, 384f));
        host.Step();
        host.Input.PointerPosition = new Vector2(240f + dx / 2f, 384f);
        host.Release();
        host.Step();
    }

    private static int Shown(SliderScripts slider, List<Sprite> pictures) => pictures.IndexOf(slider.GetComponent<SpriteRenderer>()!.Sprite!);

    [Fact]
    public void A_swipe_left_shows_the_next_slide_gliding_in_from_the_right_and_a_swipe_right_the_one_before()
    {
        var (host, slider, swipe, pictures) = Slides();
        // The starting slide is read rather than assumed; the later expectations count from it,
        // modulo 3.
        var first = Shown(slider, pictures);

        Swipe(host, -80f);
        Assert.Equal((first + 1) % 3, Shown(slider, pictures));
        Assert.True(swipe.Transform.Position.X > -4f);
        host.RunSeconds(1f);
        Assert.Equal(-4f, swipe.Transform.Position.X, 3);

        // One step forward and two back leave the show one before the start: from slide 0 it goes
        // 1, 0, 2, which is first + 2 modulo 3.
        Swipe(host, 80f);
        Swipe(host, 80f);
        Assert.Equal((first + 2) % 3, Shown(slider, pictures));
        Assert.True(swipe.Transform.Position.X < -4f);

        // the swipes over the slide were no taps; a tap opens the store page of the slide on show once its squeeze is over
        host.RunSeconds(1f);
        Assert.Empty(host.App.OpenedUrls);
        host.Tap(new Vector3(-4f, 0f, 0f));
        Assert.Empty(host.App.OpenedUrls);
        host.RunSeconds(0.3f);
        Assert.Equal(["market://details?id=game" + (first + 2) % 3], host.App.OpenedUrls);
    }

    [Theory]
    [InlineData("paused")]
    [InlineData("Privacy")]
    [InlineData("DialogQuit")]
    [InlineData("PrivacyPopup")]
    public void A_swipe_over_a_dialog_or_a_paused_game_leaves_the_slides_alone(string cover)
    {
        var (host, slider, _, pictures) = Slides();
        var first = Shown(slider, pictures);
        if (cover == "paused") host.Engine.Clock.TimeScale = 0f;
        else host.Engine.CreateObject(cover);

        Swipe(host, -80f);
        Swipe(host, 80f);
        Assert.Equal(first, Shown(slider, pictures));
    }
}
