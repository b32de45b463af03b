using System.Numerics;
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>A fresh run of the game on the headless host: statics reset, scenes registered, a level chosen.</summary>
internal sealed class Kitchen
{
    public Kitchen(int level, long seed = 1)
    {
        GameEntry.ResetStatics();
        GameEntry.StartAtLevel(level);
        Host = new HeadlessHost(GameEntry.RegisterScenes, seed);
        Host.Build("Play");
        Host.Step();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public IReadOnlyList<string> Log => Host.Log.Lines;

    public GameObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no \"{name}\" in the scene");

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}");

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Tap(GameObject target) => Host.Tap(target.Transform.Position);

    public void Tap(string name) => Tap(Find(name));

    /// <summary>Presses on <paramref name="thing"/>, carries it to <paramref name="to"/> and lets go, then lets a few physics steps pass.</summary>
    public void Carry(GameObject thing, Vector3 to)
    {
        Host.Drag(thing.Transform.Position, to, frames: 12);
        Host.Step(3);
    }

    public List<GameObject> Pizzas() => [.. Engine.FindGameObjectsWithTag("banh")];

    public GameObject[] Ovens() => Engine.FindGameObjectsWithTag("bep");

    public List<perGuest> Guests() => Engine.FindObjectsOfType<perGuest>();

    public static int Stage(GameObject go) => go.GetComponent<Animator>()!.GetInteger("stage");

    public int CountLines(string line) => Log.Count(l => l == line);
}
