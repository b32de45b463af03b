using System.Numerics;
using Game;
using Platform;

namespace Game.Tests;

/// <summary>
/// Random presses, drags, quick clicks, the back key and lost focus over the whole road, from the terms on,
/// with the kitchen's rules and the road's own checked every frame.
/// </summary>
public class RoadMonkeyTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void Minutes_of_random_input_anywhere_on_the_road_break_no_rule(int seed)
    {
        var monkey = new RoadMonkey(seed);
        monkey.Run(minutes: 4);
        // it did go down the road: past the terms, into play, and back out
        // it went the whole road, more than once, and opened dialogs on the way
        var seen = $"saw {string.Join(", ", monkey.Scenes)}; {monkey.Quits} quits, {monkey.Dialogs} quit dialogs";
        Assert.True(monkey.Scenes.IsSupersetOf(["Terms", "HomeLoading", "Home", "Loading", "Play"]), seen);
        Assert.True(monkey.Quits > 0 && monkey.Dialogs > 0, seen);
    }
}

/// <summary>The road's monkey; a quit starts the next run on the same settings, as a player starting the game again.</summary>
internal sealed class RoadMonkey(int seed)
{
    private readonly System.Random rng = new(seed);
    private Road road = new();
    private bool held, away;
    private double lastTime;
    private int lastDialogs;
    private bool lastPaused;

    public HashSet<string> Scenes { get; } = new(StringComparer.Ordinal);
    public int Quits { get; private set; }
    public int Dialogs { get; private set; }


    public void Run(float minutes)
    {
        var frames = (int)(minutes * 60f / road.Host.FrameTime);
        for (var frame = 0; frame < frames; frame++)
        {
            Act();
            lastTime = road.Engine.Clock.Time;
            road.Host.Step();
            // a quit ends the process at the end of the frame: nobody sees what it left
            if (!road.Host.App.QuitRequested) Check(frame);
            else
            {
                Quits++;
                var prefs = road.Host.Prefs;
                road = new Road(prefs: prefs);
                (held, away, lastDialogs, lastPaused) = (false, false, 0, false);
            }
        }
    }

    private void Act()
    {
        var input = road.Host.Input;
        var r = rng.NextDouble();
        if (away)
        {
            if (r < 0.05) input.HasFocus = away = false;
            return;
        }
        if (r < 0.002)
        {
            input.HasFocus = false;
            away = true;
        }
        else if (r < 0.008) road.Host.PressKey(Key.Escape);
        else if (!held && r < 0.03) road.Host.Click(Aim());
        else if (!held && r < 0.1)
        {
            road.Host.Press(Aim());
            held = true;
        }
        else if (held && r < 0.2)
        {
            road.Host.Release();
            held = false;
        }
        else if (held && r < 0.4) road.Host.MoveTo(Aim());
    }

    // mostly on something that takes presses, sometimes anywhere in view
    private Vector3 Aim()
    {
        var targets = road.Engine.FindObjectsOfType<BoxCollider2D>().Where(b => b.Enabled).ToList();
        if (targets.Count == 0 || rng.NextDouble() < 0.25)
            return new Vector3((float)(rng.NextDouble() * 12.8 - 6.4), (float)(rng.NextDouble() * 7.68 - 3.84), 0f);
        var at = targets[rng.Next(targets.Count)].Transform.Position;
        return new Vector3(at.X + (float)(rng.NextDouble() - 0.5) * 0.6f, at.Y + (float)(rng.NextDouble() - 0.5) * 0.6f, 0f);
    }

    private void Check(int frame)
    {
        var e = road.Engine;
        var when = $"frame {frame} in {e.SceneName} (t={e.Clock.Time:F2}, seed {seed}) after\n" + string.Join("\n", road.Log.TakeLast(6));
        Assert.True(e.SceneName is not null, $"no scene at {when}");
        Scenes.Add(e.SceneName!);
        var cameras = e.FindGameObjectsWithTag("MainCamera").Length;
        Assert.True(cameras == 1, $"{cameras} main cameras, so not exactly one scene, at {when}");

        var dialogs = e.Objects.Where(o => o.IsAlive() && o.ActiveInHierarchy && (o.GetComponent<DialogQuit>() is not null || o.GetComponent<DialogExitAddon>() is not null)).Distinct().Count();
        Assert.True(dialogs <= 1, $"{dialogs} quit dialogs at {when}");
        var paused = e.Clock.TimeScale == 0f;
        // a dialog made from the template pauses from its first frame on, one after the press that made it
        if (dialogs > lastDialogs) Dialogs++;
        if (dialogs == lastDialogs) Assert.True(paused == (dialogs == 1), $"{(paused ? "paused with no" : "running under a")} quit dialog at {when}");
        lastDialogs = dialogs;
        // the clock moves at the top of a frame, by the time scale the frame before left
        var moved = e.Clock.Time != lastTime;
        Assert.True(moved != lastPaused, $"the clock {(moved ? "ran while paused" : "stood still while running")} at {when}");
        lastPaused = paused;

        if (e.SceneName == "Play") KitchenRules.Check(e, when);
    }
}
