using System.Buffers.Binary;
using System.Numerics;
using Game;
using Game.Content;
using Platform;
using Platform.Headless;

namespace Game.Tests;

/// <summary>
/// A fresh run with the persistent online objects and canned publisher answers: scene "T" holds a camera, the
/// online objects and whatever the test adds; scene "Next" is a later scene with only what the test adds.
/// </summary>
internal sealed class Promo
{
    public static readonly OnlineSettings Urls = OnlineSettings.Current;

    private readonly Action<Engine>? more;
    private readonly Action<Engine>? later;

    public Promo(Action<Engine>? scene = null, Action<Engine>? next = null, bool probeOk = true, bool build = true)
    {
        GameEntry.ResetStatics();
        more = scene;
        later = next;
        Host = new HeadlessHost(e =>
        {
            e.RegisterScene("T", First);
            e.RegisterScene("Next", Next);
            e.RegisterScene("Home", _ => { });
        });
        // the online objects stay quiet unless a test gives them answers
        Web.AnswerNever(Urls.MainTextUrl);
        Web.AnswerNever(Urls.EndTextUrl);
        Web.AnswerNever(Urls.ZoneBUrl);
        if (probeOk) Web.AnswerText(Urls.ProbeUrl, "ok");
        else Web.AnswerError(Urls.ProbeUrl);
        if (build) Host.Build("T");
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public CannedWeb Web => Host.Web;
    public IReadOnlyList<string> Log => Host.Log.Lines;
    public IReadOnlyList<string> Opened => Host.App.OpenedUrls;

    public GameObject Holder => Engine.Find(OnlineObjects.Holder) ?? throw new InvalidOperationException("no LoadAdsApp");
    public TestConnect Probe => Holder.GetComponent<TestConnect>()!;
    public LoadRemotePolicy Policy => Holder.GetComponent<LoadRemotePolicy>()!;
    public LoadXmlImage Banners => Holder.GetComponent<LoadXmlImage>()!;

    public void Seconds(float s) => Host.RunSeconds(s);

    public void Step(int frames = 1) => Host.Step(frames);

    public bool Until(Func<bool> condition, float maxSeconds = 5f) => Host.RunUntil(condition, maxSeconds);

    public int Requests(string url) => Web.Requested.Count(u => u == url);

    /// <summary>What was fetched besides the probe and the three publisher texts.</summary>
    public IEnumerable<string> Pictures() => Web.Requested.Where(u => u != Urls.ProbeUrl && u != Urls.MainTextUrl && u != Urls.EndTextUrl && u != Urls.ZoneBUrl);

    public void Tap(GameObject go) => Host.Tap(go.Transform.Position);

    private void First(Engine e)
    {
        Camera(e);
        OnlineObjects.Ensure(e);
        more?.Invoke(e);
    }

    private void Next(Engine e)
    {
        Camera(e);
        later?.Invoke(e);
    }

    private static void Camera(Engine e)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        cam.AddComponent<Camera>().OrthographicSize = 5f;
    }

    /// <summary>A tile-like object: a sprite renderer and a box collider, at <paramref name="x"/>.</summary>
    public static GameObject Tappable(Engine e, string name, float x = 0f)
    {
        var go = e.CreateObject(name);
        go.Transform.Position = new Vector3(x, 0f, 0f);
        go.AddComponent<SpriteRenderer>();
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1.5f, 1.5f);
        return go;
    }

    /// <summary>The header of a PNG of that size: all the headless web needs to make a picture.</summary>
    public static byte[] Png(int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        bytes[24] = 8;
        bytes[25] = 6;
        return bytes;
    }

    /// <summary>A main settings text: privacy, popup, the three numbers, zone A/C ids and picture, banner id and picture.</summary>
    public static string MainText(string privacy = "on", string policy = "on", string ids = "g.zero,g.one,g.two,g.three",
        string zone = "http://pub.test/zone.png", string bannerId = "com.pub.banner", string banner = "http://pub.test/banner.png") =>
        $"privacy={privacy}|policy={policy}|case=3|load=7|show=1|ids={ids}|img={zone}|id={bannerId}|banner={banner}";
}
