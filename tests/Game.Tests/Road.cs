using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>A fresh run on the headless host from any scene, with buttons pressed by the words a player reads on them.</summary>
internal sealed class Road
{
    /// <param name="stored">settings an earlier run left on the device</param>
    public Road(string scene = "Terms", int? level = null, bool privacyAccepted = false, IReadOnlyDictionary<string, int>? stored = null)
    {
        GameEntry.ResetStatics();
        if (level is int l) GameEntry.StartAtLevel(l);
        Host = new HeadlessHost(GameEntry.RegisterScenes);
        if (privacyAccepted) Host.Prefs.SetInt("PrivacyFrame", 1);
        foreach (var (k, v) in stored ?? new Dictionary<string, int>()) Host.Prefs.SetInt(k, v);
        Host.Build(scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public string? Scene => Engine.SceneName;
    public IReadOnlyList<string> Log => Host.Log.Lines;

    public GameObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no active \"{name}\" in {Scene}");

    /// <summary>Any object of that name, shown or hidden (not templates).</summary>
    public GameObject Any(string name) =>
        Engine.Objects.FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"no \"{name}\" in {Scene}");

    /// <summary>The button carrying these words, if it is on screen and takes presses.</summary>
    public GameObject? Button(string words)
    {
        foreach (var label in Engine.FindObjectsOfType<UiLabel>())
        {
            if (label.Text != words) continue;
            for (var t = label.Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<BoxCollider2D>() is { Enabled: true }) return t.GameObject;
        }
        return null;
    }

    /// <summary>Presses and lifts the pointer on the button with these words, as a player would: once the button stands still, and then lets its squeeze run out.</summary>
    public void Press(string words)
    {
        var button = Button(words) ?? throw new InvalidOperationException($"no button \"{words}\" on screen in {Scene}; labels: " +
            string.Join(", ", Engine.FindObjectsOfType<UiLabel>().Select(l => '"' + l.Text + '"')));
        Settle(button);
        Host.Tap(button.Transform.Position);
        Squeezed();
    }

    public void Tap(string name)
    {
        var target = Find(name);
        Settle(target);
        Host.Tap(target.Transform.Position);
        Squeezed();
    }

    /// <summary>The button with these words (or, failing that, this name), once it stands still.</summary>
    public GameObject Ready(string wordsOrName)
    {
        var button = Button(wordsOrName) ?? Find(wordsOrName);
        Settle(button);
        return button;
    }

    // a dialog on its way down: wait for it to arrive
    private void Settle(GameObject target)
    {
        var at = target.Transform.Position;
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            if (!target.IsAlive() || target.Transform.Position == at) return;
            at = target.Transform.Position;
        }
    }

    // the press is answered when the squeeze is over: twice its half and a frame
    private void Squeezed() => Host.RunSeconds(2f * Content.PressFeedback.Half + 0.05f);

    public void Back()
    {
        Host.PressKey(Key.Escape);
        Host.Step();
    }

    /// <summary>Runs until <paramref name="scene"/> is built; throws with the log's tail if it never comes.</summary>
    public void Until(string scene, float seconds = 15f)
    {
        if (!Host.RunUntil(() => Scene == scene, seconds))
            throw new InvalidOperationException($"still in {Scene} after {seconds} s, not {scene}\n" + string.Join("\n", Log.TakeLast(20)));
        Host.Step();
    }

    /// <summary>Log lines in the order given, each after the one before.</summary>
    public void InOrder(params string[] lines)
    {
        var at = -1;
        foreach (var line in lines)
        {
            var next = Log.Skip(at + 1).ToList().IndexOf(line);
            Assert.True(next >= 0, $"\"{line}\" missing after line {at}\n" + string.Join("\n", Log.Where(l => l.StartsWith("scene ", StringComparison.Ordinal) || l.StartsWith("CASE", StringComparison.Ordinal))));
            at += next + 1;
        }
    }
}
