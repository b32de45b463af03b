using System.Numerics;
using Game;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>
/// A fresh run on small scenes made for the test: the first scene given is built; every scene the flow names that the
/// test does not build is an empty stop, so a test sees where the player was sent.
/// </summary>
internal sealed class Stage
{
    private static readonly string[] Stops = ["HomeLoading", "Home", "Loading", "Play", "Next"];

    public Stage(params (string Name, Action<Engine> Build)[] scenes) : this(null, null, scenes) { }

    public Stage(MemoryPrefs? prefs, Action<HeadlessHost>? before, params (string Name, Action<Engine> Build)[] scenes)
    {
        GameEntry.ResetStatics();
        Host = new HeadlessHost(e =>
        {
            foreach (var stop in Stops) e.RegisterScene(stop, Camera);
            foreach (var (name, build) in scenes) e.RegisterScene(name, build);
        }, prefs: prefs);
        before?.Invoke(Host);
        Host.Build(scenes[0].Name);
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public IReadOnlyList<string> Log => Host.Log.Lines;
    public string? Scene => Engine.SceneName;
    public double Time => Engine.Clock.Time;

    public GameObject Find(string name) => Engine.Find(name) ?? throw new InvalidOperationException($"no active \"{name}\" in the scene");

    public T Get<T>(string name) where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"\"{name}\" has no {typeof(T).Name}");

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Back()
    {
        Host.PressKey(Key.Escape);
        Host.Step();
    }

    public void Tap(GameObject target) => Host.Tap(target.Transform.Position);

    /// <summary>Runs until the scene <paramref name="name"/> has been built; the game time then, or null.</summary>
    public double? ArrivesAt(string name, float maxSeconds = 10f) =>
        Host.RunUntil(() => Scene == name, maxSeconds) ? Time : null;

    // ---- scene pieces ----

    public static void Camera(Engine e)
    {
        var go = e.CreateObject("Cam");
        go.Tag = "MainCamera";
        go.Transform.Position = new Vector3(0, 0, -10);
        go.AddComponent<Camera>().OrthographicSize = 3.84f;
    }

    /// <summary>A pressable object: a one-unit box at <paramref name="x"/>.</summary>
    public static GameObject Button(Engine e, string name, float x = 0f, Transform? parent = null)
    {
        var go = e.CreateObject(name, parent);
        go.Transform.Position = new Vector3(x, 0, 0);
        go.AddComponent<BoxCollider2D>().Size = Vector2.One;
        return go;
    }

    /// <summary>The persistent "LoadAdsApp" with the remote values the loading screen reads, and the probe (offline until <see cref="Online"/>).</summary>
    public static GameObject LoadAdsApp(Engine e, int caseToUse = 2, int loadTime = 5, int showTime = 2)
    {
        var go = e.CreateObject("LoadAdsApp");
        var policy = go.AddComponent<LoadRemotePolicy>();
        policy.caseToUse = caseToUse;
        policy.loadTime = loadTime;
        policy.showTime = showTime;
        go.AddComponent<TestConnect>();
        return go;
    }

    /// <summary>Makes the probe answer, so <see cref="TestConnect.Connected"/> turns true with the first probe.</summary>
    public static void Online(HeadlessHost host) => host.Web.AnswerText(OnlineSettings.Current.ProbeUrl, "ok");
}
