using System.Numerics;
using Game;
using Platform;
using Platform.Headless;

namespace Fuzzing;

/// <summary>
/// Random presses, drags, quick clicks, the back key and lost focus over the whole road, from the terms on, with
/// the kitchen's rules and the road's own checked every frame: exactly one scene, at most one quit dialog, the
/// clock frozen exactly while one shows. A quit starts the next run on the same settings, as a player would.
/// </summary>
public sealed class RoadMonkey
{
    private readonly Random rng;
    private readonly int seed;
    private readonly string? tapeFolder;
    private HeadlessHost host;
    private InputTape tape = InputTape.Record();
    private Dictionary<string, int> startPrefs = new();
    private bool held, away, lastPaused;
    private int lastDialogs;
    private double lastTime;

    /// <summary>A monkey of its own <paramref name="seed"/>; a fault writes the run that found it as a tape into <paramref name="tapeFolder"/>.</summary>
    public RoadMonkey(int seed, string? tapeFolder = null)
    {
        this.seed = seed;
        this.tapeFolder = tapeFolder;
        rng = new Random(seed);
        host = Start(null);
    }

    /// <summary>The options a run of the monkey amounts to, as the program takes them from a tape.</summary>
    public static readonly IReadOnlyDictionary<string, string> RunOptions = new Dictionary<string, string>
    {
        ["seed"] = "1",
        ["scene"] = GameEntry.FirstScene,
        ["network"] = "off",
    };

    /// <summary>An extra rule to check every frame, for a test of what happens on a fault: the reason it broke, or null.</summary>
    public Func<Engine, string?>? ExtraRule { get; init; }

    /// <summary>The scenes it has been in.</summary>
    public HashSet<string> Scenes { get; } = new(StringComparer.Ordinal);
    /// <summary>How many times it quit the game (and started it again).</summary>
    public int Quits { get; private set; }
    /// <summary>How many quit dialogs it opened.</summary>
    public int Dialogs { get; private set; }
    /// <summary>The run going on now.</summary>
    public Engine Engine => host.Engine;
    /// <summary>The log of the run going on now.</summary>
    public IReadOnlyList<string> Log => host.Log.Lines;

    private HeadlessHost Start(MemoryPrefs? prefs)
    {
        GameEntry.ResetStatics();
        var h = new HeadlessHost(GameEntry.RegisterScenes, prefs: prefs);
        startPrefs = h.Prefs.Snapshot();
        tape = InputTape.Record();
        h.Engine.Input.Tape = tape;
        h.Build(GameEntry.FirstScene);
        return h;
    }

    /// <summary>The run going on now as a tape: its options, the settings it started with, its frames so far.</summary>
    public TapeFile Tape()
    {
        var file = new TapeFile();
        foreach (var (k, v) in RunOptions) file.Options[k] = v;
        foreach (var (k, v) in startPrefs) file.Prefs[k] = v;
        file.Frames.AddRange(tape.Frames);
        return file;
    }

    /// <summary>Plays on until a scene called <paramref name="scene"/> has just been built, at most <paramref name="minutes"/> more.</summary>
    public bool RunUntilEntering(string scene, double minutes)
    {
        var frames = (long)(minutes * 60 / host.FrameTime);
        for (long i = 0; i < frames; i++)
        {
            var before = host.Engine.SceneName;
            var engine = host.Engine;
            Run(host.FrameTime / 60.0);
            if (host.Engine == engine && before != scene && host.Engine.SceneName == scene) return true;
        }
        return false;
    }

    /// <summary>Plays <paramref name="minutes"/> of game time (real time while paused); throws <see cref="RuleBrokenException"/> at the first broken rule.</summary>
    public void Run(double minutes)
    {
        var frames = (long)(minutes * 60 / host.FrameTime);
        for (long frame = 0; frame < frames; frame++)
        {
            Act();
            lastTime = host.Engine.Clock.Time;
            host.Step();
            // a quit ends the process at the end of the frame: nobody sees what it left
            if (!host.App.QuitRequested)
            {
                try
                {
                    Check(frame);
                }
                catch (RuleBrokenException e) when (tapeFolder is not null)
                {
                    throw new RuleBrokenException($"{e.Message}\nreplay: --headless --replay {Write()}");
                }
                continue;
            }
            Quits++;
            host = Start(host.Prefs);
            (held, away, lastDialogs, lastPaused) = (false, false, 0, false);
        }
    }

    private string Write()
    {
        Directory.CreateDirectory(tapeFolder!);
        var path = Path.Combine(tapeFolder!, $"monkey-{seed}-run{Quits + 1}.tape");
        using var to = new StreamWriter(path);
        Tape().Write(to);
        return path;
    }

    private void Act()
    {
        var input = host.Input;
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
        else if (r < 0.008) host.PressKey(Key.Escape);
        else if (!held && r < 0.03) host.Click(Aim());
        else if (!held && r < 0.1)
        {
            host.Press(Aim());
            held = true;
        }
        else if (held && r < 0.2)
        {
            host.Release();
            held = false;
        }
        else if (held && r < 0.4) host.MoveTo(Aim());
    }

    // mostly on something that takes presses, sometimes anywhere in view
    private Vector3 Aim()
    {
        var targets = host.Engine.FindObjectsOfType<BoxCollider2D>().Where(b => b.Enabled).ToList();
        if (targets.Count == 0 || rng.NextDouble() < 0.25)
            return new Vector3((float)(rng.NextDouble() * 12.8 - 6.4), (float)(rng.NextDouble() * 7.68 - 3.84), 0f);
        var at = targets[rng.Next(targets.Count)].Transform.Position;
        return new Vector3(at.X + (float)(rng.NextDouble() - 0.5) * 0.6f, at.Y + (float)(rng.NextDouble() - 0.5) * 0.6f, 0f);
    }

    private void Check(long frame)
    {
        var e = host.Engine;
        string When() => $"frame {frame} in {e.SceneName} (t={e.Clock.Time:F2}, seed {seed}) after\n" + string.Join("\n", host.Log.Lines.TakeLast(6));
        KitchenRules.Rule(e.SceneName is not null, "no scene");
        Scenes.Add(e.SceneName!);
        var cameras = e.FindGameObjectsWithTag("MainCamera").Length;
        if (cameras != 1) KitchenRules.Rule(false, $"{cameras} main cameras, so not exactly one scene, at {When()}");

        // the settings opened from the pause dialog stand in for it while they show
        var dialogs = e.Objects.Count(o => o.IsAlive() && o.ActiveInHierarchy &&
            (o.GetComponent<DialogQuit>() is not null || o.GetComponent<DialogExitAddon>() is not null || o.GetComponent<SettingsPanel>() is { backScene: null }));
        if (dialogs > 1) KitchenRules.Rule(false, $"{dialogs} quit dialogs at {When()}");
        if (dialogs > lastDialogs) Dialogs++;
        var paused = e.Clock.TimeScale == 0f;
        // a dialog made from the template pauses from its first frame on, one after the press that made it
        if (dialogs == lastDialogs && paused != (dialogs == 1)) KitchenRules.Rule(false, $"{(paused ? "paused with no" : "running under a")} quit dialog at {When()}");
        lastDialogs = dialogs;
        // the clock moves at the top of a frame, by the time scale the frame before left
        var moved = e.Clock.Time != lastTime;
        if (moved == lastPaused) KitchenRules.Rule(false, $"the clock {(moved ? "ran while paused" : "stood still while running")} at {When()}");
        lastPaused = paused;

        if (e.SceneName == "Play") KitchenRules.Check(e, $"frame {frame}");
        if (ExtraRule?.Invoke(e) is { } broken) KitchenRules.Rule(false, $"{broken} at {When()}");
    }
}
